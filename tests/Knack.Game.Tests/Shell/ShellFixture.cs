using System.Text;
using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Diagnostics;
using Knack.Engine.Hosting;
using Knack.Engine.Mvc;
using Knack.Engine.Storage;
using Knack.Game.Shell;
using Knack.Game.UI.Audio;

namespace Knack.Game.Tests.Shell;

/// <summary>The shell keeps process-wide state (singletons, the stored level number, the facade): one test at a time.</summary>
[CollectionDefinition("Game shell", DisableParallelization = true)]
public sealed class ShellCollection;

/// <summary>
/// A fresh game per test: a temp content folder with fixture levels and a catalogue, an in-memory preferences
/// store, an in-memory event stream, recording collaborators, and the shell's process state reset.
/// </summary>
[Collection("Game shell")]
public abstract class ShellFixture : IDisposable
{
    protected const float Frame = 0.02f;

    protected readonly string ContentRoot = Path.Combine(Path.GetTempPath(), "knack-shell-" + Guid.NewGuid().ToString("N"));
    protected readonly GameRuntime Rt;
    protected readonly HeadlessHost Host;
    protected readonly Preferences Prefs;
    protected readonly FakeNavigator Nav = new();
    protected readonly List<string> Events = [];
    protected readonly LogCapture Logs = new();
    protected readonly ContentLoader Loader;

    protected ShellFixture()
    {
        KnackGame.ResetProcessState();
        Directory.CreateDirectory(ContentRoot);
        Rt = new GameRuntime();
        Host = new HeadlessHost(Rt, Frame);
        Prefs = Preferences.InMemory();
        Rt.SetService(Prefs);
        var stream = new EventStream(null, Rt.Time);
        stream.Emitted += Events.Add;
        Rt.SetService(stream);
        Rt.SetService<IScreenNavigator>(Nav);
        AudioManager.SoundOn = true;
        Loader = GameContent.CreateLoader(Rt, new ContentFolder(ContentRoot));
        Loader.Types.AddAssembly(typeof(LevelBehaviour).Assembly);
        Loader.Types.Add(typeof(StartProbe));
    }


    protected void WriteFile(string path, string text)
    {
        var full = Path.Combine(ContentRoot, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>A level template whose design number is <paramref name="lvIndex"/>; its onStart and onEndGame reach a probe.</summary>
    protected void WriteLevel(string path, int lvIndex, bool withTitle = true)
    {
        var name = "Level_" + lvIndex;
        var title = withTitle ? $", \"titleText\": {{ \"ref\": \"{name}/Title\" }}" : "";
        WriteFile(path, $$"""
            { "name": "{{name}}",
              "components": [
                { "class": "LevelBehaviour", "lvIndex": {{lvIndex}}{{title}},
                  "onStart": [ { "target": "{{name}}", "component": "StartProbe", "call": "OnLevelStart" } ],
                  "onEndGame": [ { "target": "{{name}}", "component": "StartProbe", "call": "OnLevelEnd" } ] },
                { "class": "StartProbe" } ],
              "children": [ { "name": "Title", "rect": {}, "components": [ { "class": "UIText" } ] } ] }
            """);
    }

    /// <summary>
    /// Writes <paramref name="main"/> main levels (main level k has design number k; plan B holds them in reverse)
    /// and <paramref name="special"/> special levels (design numbers 201 on), in groups of 25, with one group record
    /// per later group (ids 3001 on), as levels/catalogue.json.
    /// </summary>
    protected void WriteCatalogue(int main, int special)
    {
        var a = new List<string>();
        for (int k = 1; k <= main; k++)
        {
            var path = $"levels/level_{k}/level.json";
            WriteLevel(path, k);
            a.Add(path);
        }
        var s = new List<string>();
        for (int k = 1; k <= special; k++)
        {
            var path = $"levels/level_{200 + k}/level.json";
            WriteLevel(path, 200 + k);
            s.Add(path);
        }
        var b = new List<string>(a);
        b.Reverse();
        var groups = new StringBuilder();
        for (int g = 1; g * 25 < main; g++)
            groups.Append(g > 1 ? ", " : "").Append($"{{ \"id\": {3000 + g}, \"count\": {g * 25 + 1} }}");
        WriteFile(LevelCatalogue.DefaultPath,
            $"{{ \"planA\": {Groups(a)}, \"planB\": {Groups(b)}, \"special\": [{List(s)}], \"levelGroups\": [{groups}] }}");
    }

    static string Groups(List<string> paths)
    {
        var sb = new StringBuilder("[");
        for (int i = 0; i < paths.Count; i += 25)
            sb.Append(i > 0 ? ", " : "").Append(List(paths.GetRange(i, Math.Min(25, paths.Count - i))));
        return sb.Append(']').ToString();
    }

    static string List(List<string> paths) => "[" + string.Join(", ", paths.Select(p => $"\"{p}\"")) + "]";

    /// <summary>The game's two long-lived objects on their own, run up to their first frame.</summary>
    protected (GameManager Game, LevelManager Levels) StartGame()
    {
        var scene = Rt.Scenes.ActiveScene;
        var levels = scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        levels.levelParent = scene.CreateObject("LevelRoot").Transform;
        var game = scene.CreateObject("GameManager").AddComponent<GameManager>();
        Host.StepFrame();
        return (game, levels);
    }

    protected LevelBehaviour Current => LevelManager.Instance!.currentLevel!;

    protected void StepSeconds(double seconds) => Host.StepFrames((int)Math.Round(seconds / Frame));

    /// <summary>The --events lines of one type.</summary>
    protected List<string> EventsOf(string type) => Events.Where(e => e.Contains($"\"type\":\"{type}\"")).ToList();

    /// <summary>The level-finish reports (hint, pass, result, attempt), in order, as the event stream has them.</summary>
    protected List<(bool Tips, bool Pass, bool Result, int Attempt)> Finishes =>
        EventsOf("level_finish").Select(e =>
        {
            using var d = System.Text.Json.JsonDocument.Parse(e);
            var r = d.RootElement;
            return (r.GetProperty("isUseTips").GetBoolean(), r.GetProperty("isPass").GetBoolean(),
                r.GetProperty("isResult").GetBoolean(), r.GetProperty("playNum").GetInt32());
        }).ToList();

    /// <summary>The replay flag of each level-start report, in order.</summary>
    protected List<bool> Starts =>
        EventsOf("level_start").Select(e => e.Contains("\"isReplay\":true")).ToList();

    /// <summary>How often sound effect <paramref name="index"/> played.</summary>
    protected int SoundCount(int index) => EventsOf("sfx").Count(e => e.Contains($"\"index\":{index}}}") || e.Contains($"\"index\":{index},"));

    protected string[] Errors() => Logs.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();

    public void Dispose()
    {
        Logs.Dispose();
        KnackGame.ResetProcessState();
        try { Directory.Delete(ContentRoot, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
