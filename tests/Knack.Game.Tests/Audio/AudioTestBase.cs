using Knack.Engine;
using Knack.Engine.Audio;
using Knack.Engine.Content;
using Knack.Engine.Hosting;
using Knack.Engine.Storage;
using Knack.Game.UI.Audio;
using Knack.Game.UI.Localization;
using Knack.Game.UI.Mediators;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;
using Knack.Game.UI.Widgets;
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

    protected readonly string DataDir = Path.Combine(Path.GetTempPath(), "knack-audio-" + Guid.NewGuid().ToString("N"));
    readonly LogCapture _captured;

    /// <summary>The texts this test's thread logged.</summary>
    protected List<string> Lines => [.. _captured.Lines.Select(l => l.Text)];

    protected void ClearLog() => _captured.Clear();
    protected readonly List<(AudioSource Source, AudioClip Clip, bool OneShot)> Started = [];
    protected GameRuntime Rt = null!;
    protected HeadlessHost Host = null!;
    protected Preferences Prefs = null!;
    protected ContentLoader Loader = null!;

    public static string ContentRoot { get; } =
        ContentFolder.FindAbove(AppContext.BaseDirectory)?.Root ?? throw new DirectoryNotFoundException("no content folder above " + AppContext.BaseDirectory);

    protected AudioTestBase()
    {
        Log.ConsoleEnabled = false;
        _captured = new LogCapture();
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

    public void Dispose()
    {
        _captured.Dispose();
        ResetStatics();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
