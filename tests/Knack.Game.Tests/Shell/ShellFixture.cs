using Knack.Game.Shell;
using Knack.Game.UI.Audio;

namespace Knack.Game.Tests.Shell;

/// <summary>The shell keeps process-wide state (singletons, the stored level number, the facade): one test at a time.</summary>
[CollectionDefinition("Game shell", DisableParallelization = true)]
public sealed class ShellCollection;

/// <summary>
/// The shell on its own: fixture levels and a catalogue in a private content folder with their titles and hints
/// in a string table, the sound switch on, and a recorder in place of the screens, so a test sees which screens the
/// flow asks for.
/// </summary>
[Collection("Game shell")]
public abstract class ShellFixture : TestGameFixture
{
    protected readonly FakeNavigator Nav = new();

    protected string ContentRoot => G.Content.Root;

    protected ShellFixture() : base(new TestGame(privateContent: true))
    {
        Rt.SetService<IScreenNavigator>(Nav);
        AudioManager.SoundOn = true;
        Loader.Types.Add(typeof(StartProbe));
    }

    protected void WriteFile(string path, string text) => G.WriteFile(path, text);

    /// <summary>A level template whose design number is <paramref name="lvIndex"/>; its onStart and onEndGame reach a probe.</summary>
    protected void WriteLevel(string path, int lvIndex, bool withTitle = true, bool withTexts = true)
    {
        if (withTexts) _texts.Add(lvIndex);
        var name = "Level_" + lvIndex;
        G.WriteLevel(path, lvIndex,
            $", \"onStart\": [ {{ \"target\": \"{name}\", \"component\": \"StartProbe\", \"call\": \"OnLevelStart\" }} ]" +
            $", \"onEndGame\": [ {{ \"target\": \"{name}\", \"component\": \"StartProbe\", \"call\": \"OnLevelEnd\" }} ]",
            ", { \"class\": \"StartProbe\" }", withTitle: withTitle);
    }

    /// <summary>Fixture levels with start probes; see <see cref="TestGame.WriteCatalogue"/>.</summary>
    protected void WriteCatalogue(int main, int special) => G.WriteCatalogue(main, special, (path, k) => WriteLevel(path, k));

    /// <summary>The game's two long-lived objects on their own, run up to their first frame.</summary>
    protected (GameManager Game, LevelManager Levels) StartGame()
    {
        G.WriteTexts([("ShellFixture", "a table is there"), .. _texts.Order().SelectMany(k => new[] { ($"Lv{k}_1", $"Title {k}"), ($"Lv{k}_2", $"Hint {k}") })]);
        Rt.Scenes.ActiveScene.CreateObject("Texts").AddComponent<Knack.Game.UI.Localization.LocalizationManager>();
        return G.StartShell();
    }

    readonly HashSet<int> _texts = [];

    protected LevelBehaviour Current => LevelManager.Instance!.currentLevel!;

    protected void StepSeconds(double seconds) => G.StepSeconds(seconds);

    /// <summary>The --events lines of one type.</summary>
    protected List<string> EventsOf(string type) => G.EventsOf(type);

    /// <summary>The level-finish reports (hint, pass, result, attempt), in order, as the event stream has them.</summary>
    protected List<(bool Tips, bool Pass, bool Result, int Attempt)> Finishes =>
        G.ParsedEventsOf("level_finish").Select(r => (r.GetProperty("isUseTips").GetBoolean(), r.GetProperty("isPass").GetBoolean(),
            r.GetProperty("isResult").GetBoolean(), r.GetProperty("playNum").GetInt32())).ToList();

    /// <summary>The replay flag of each level-start report, in order.</summary>
    protected List<bool> Starts => G.ParsedEventsOf("level_start").Select(r => r.GetProperty("isReplay").GetBoolean()).ToList();

    /// <summary>How often sound effect <paramref name="index"/> played.</summary>
    protected int SoundCount(int index) => G.Sounds.Count(s => s == index);

    protected string[] Errors() => G.Errors();
}
