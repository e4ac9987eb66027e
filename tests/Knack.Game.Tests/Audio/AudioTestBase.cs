using Knack.Engine;
using Knack.Engine.Audio;
using Knack.Engine.Content;
using Knack.Engine.Hosting;
using Knack.Engine.Storage;

namespace Knack.Game.Tests.Audio;

/// <summary>The switchboard and the vibration setting are class-level, so these tests run one at a time.</summary>
[CollectionDefinition("Audio statics", DisableParallelization = true)]
public sealed class AudioCollection;

/// <summary>
/// A fresh game with the shipped content folder and a preferences file in a temporary folder, on the silent audio
/// backend, with every clip started and every log line (of this thread) recorded.
/// </summary>
[Collection("Audio statics")]
public abstract class AudioTestBase : IDisposable
{
    public const float Frame = TestGame.Frame;

    protected readonly string DataDir = Path.Combine(Path.GetTempPath(), "knack-audio-" + Guid.NewGuid().ToString("N"));
    readonly List<TestGame> _games = [];

    TestGame G => _games[^1];

    /// <summary>The texts this test's thread logged.</summary>
    protected List<string> Lines => [.. G.Logs.Lines.Select(l => l.Text)];

    protected void ClearLog() => G.Logs.Clear();
    protected readonly List<(AudioSource Source, AudioClip Clip, bool OneShot)> Started = [];
    protected GameRuntime Rt => G.Rt;
    protected HeadlessHost Host => G.Host;
    protected Preferences Prefs => G.Prefs;
    ContentLoader? _loader;

    /// <summary>The game's loader, or one a test set over content of its own.</summary>
    protected ContentLoader Loader { get => _loader ?? G.Loader; set => _loader = value; }

    public static string ContentRoot => TestGame.RepoContent;

    protected AudioTestBase()
    {
        Log.ConsoleEnabled = false;
        NewGame();
    }

    /// <summary>Starts another run of the game over the same preferences file (the previous run's objects are left behind).</summary>
    protected void NewGame()
    {
        _games.Add(new TestGame(prefsFile: Path.Combine(DataDir, Preferences.FileName)));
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

    public void Dispose()
    {
        foreach (var game in _games) game.Dispose();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
