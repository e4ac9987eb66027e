using Knack.Engine;
using Knack.Engine.Audio;
using Knack.Engine.Content;
using Knack.Engine.Hosting;
using Knack.Engine.Storage;
using Knack.Game.UI;
using Tobrin_Kit;

namespace Knack.Game.Tests.Audio;

/// <summary>The switchboard and the vibration setting are class-level, so these tests run one at a time.</summary>
[CollectionDefinition("Audio statics", DisableParallelization = true)]
public sealed class AudioCollection;

/// <summary>
/// A fresh game with the shipped content folder, a preferences file in a temporary folder, frames of 0.01 s
/// on the silent audio backend, and every clip started and every log line (of this thread) recorded.
/// </summary>
[Collection("Audio statics")]
public abstract class AudioTestBase : IDisposable
{
    public const float Frame = 0.01f;

    readonly int _thread = Environment.CurrentManagedThreadId;
    protected readonly string DataDir = Path.Combine(Path.GetTempPath(), "knack-audio-" + Guid.NewGuid().ToString("N"));
    protected readonly List<string> Lines = [];
    protected readonly List<(AudioSource Source, AudioClip Clip, bool OneShot)> Started = [];
    protected GameRuntime Rt = null!;
    protected HeadlessHost Host = null!;
    protected Preferences Prefs = null!;
    protected ContentLoader Loader = null!;

    public static string ContentRoot { get; } = FindContent();

    protected AudioTestBase()
    {
        Log.ConsoleEnabled = false;
        Log.Line += OnLine;
        NewGame();
    }

    /// <summary>Starts another run of the game over the same preferences file (the previous run's objects are left behind).</summary>
    protected void NewGame()
    {
        ResetStatics();
        Rt = new GameRuntime();
        Host = new HeadlessHost(Rt, Frame);
        Prefs = new Preferences(Path.Combine(DataDir, Preferences.FileName));
        Rt.SetService(Prefs);
        Loader = GameContent.CreateLoader(Rt, new ContentFolder(ContentRoot));
        Loader.Types.AddAssembly(typeof(AudioManager).Assembly);
        Started.Clear();
        AudioSystem.Of(Rt).ClipStarted += (source, clip, oneShot) => Started.Add((source, clip, oneShot));
    }

    /// <summary>Places the shipped sound players and wakes them.</summary>
    protected SceneObject PlacePlayers()
    {
        var obj = Rt.Instantiate(Loader.LoadTemplate("audio/players.json"));
        Host.StepFrame();
        return obj;
    }

    protected static AudioSource SourceOf(Behaviour player) => player.GetComponent<AudioSource>()!;

    static void ResetStatics()
    {
        AudioManager.ResetStatics();
        VibratorManager.ResetStatics();
        AndroidTaptic.Attach(null);
        SoundManagerBase<BGMManager>.ForgetInstance();
        SoundManagerBase<SFXManager>.ForgetInstance();
        SoundManagerBase<LoopSFXManager>.ForgetInstance();
    }

    void OnLine(LogLevel level, string text)
    {
        if (Environment.CurrentManagedThreadId == _thread) Lines.Add(text);
    }

    static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Knack.sln"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("Knack.sln not found above " + AppContext.BaseDirectory);
    }

    public void Dispose()
    {
        Log.Line -= OnLine;
        ResetStatics();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
