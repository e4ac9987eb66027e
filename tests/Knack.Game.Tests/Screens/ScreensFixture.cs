using System.Text;
using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Diagnostics;
using Knack.Engine.Hosting;
using Knack.Engine.Input;
using Knack.Engine.Mvc;
using Knack.Engine.Rendering;
using Knack.Engine.Storage;
using Knack.Engine.UI;
using Knack.Game.Economy;
using Knack.Game.Platform;
using Knack.Game.Shell;
using Knack.Game.UI.Audio;
using Knack.Game.UI.Localization;
using Knack.Game.UI.Mediators;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;
using Knack.Game.UI.Widgets;

namespace Knack.Game.Tests.Screens;

/// <summary>The screens share the shell's, the wallet's and the registry's process-wide state: one test at a time.</summary>
[CollectionDefinition("Screens", DisableParallelization = true)]
public sealed class ScreensCollection;

/// <summary>
/// The whole game as the program builds it: every screen from the repository's templates under "[UI]", the
/// catalogue and the controller, with the real screens bound to the shell. Levels are tiny fixture files in a
/// copy of the content folder, so a test chooses how many main and special levels there are.
/// </summary>
[Collection("Screens")]
public abstract class ScreensFixture : IDisposable
{
    protected const float Frame = 0.02f;

    protected readonly string ContentRoot = Path.Combine(Path.GetTempPath(), "knack-screens-" + Guid.NewGuid().ToString("N"));
    protected readonly GameRuntime Rt = new();
    protected readonly HeadlessHost Host;
    protected readonly Preferences Prefs = Preferences.InMemory();
    protected readonly ScreenRecorders Seams = new();
    protected readonly List<string> Events = [];
    protected readonly LogCapture Logs = new();
    protected ContentLoader Loader = null!;
    protected GameManager Game = null!;
    protected LevelManager Levels = null!;

    protected ScreensFixture()
    {
        KnackGame.ResetProcessState();
        Host = new HeadlessHost(Rt, Frame);
        Rt.SetService(Prefs);
        var stream = new EventStream(null, Rt.Time);
        stream.Emitted += Events.Add;
        Rt.SetService(stream);
        Rt.SetService<IShellScreens>(new ShellScreens());
        Rt.SetService<IShellTexts>(Seams);
        Rt.SetService<IShellAudio>(Seams);
        Rt.SetService<IScreenAudio>(Seams);
        ScreenInfo.For(Rt).Resize(1334, 750);
        AdPlaceholder.Seconds = 1f;
    }


    protected static string RepoContent =>
        ContentFolder.FindAbove(AppContext.BaseDirectory)?.Root ?? throw new InvalidOperationException("no content folder above the tests");

    /// <summary>
    /// Copies the repository's art and templates, writes <paramref name="main"/> main and <paramref name="special"/>
    /// special fixture levels with one group record per later group, then starts the game up to its first frame.
    /// </summary>
    protected void StartGame(int main, int special)
    {
        CopyTree(Path.Combine(RepoContent, "art"), Path.Combine(ContentRoot, "art"));
        CopyTree(Path.Combine(RepoContent, "templates"), Path.Combine(ContentRoot, "templates"));
        WriteCatalogue(main, special);
        Loader = GameContent.CreateLoader(Rt, new ContentFolder(ContentRoot));
        Loader.Types.AddAssembly(typeof(UIManager).Assembly);

        var scene = Rt.Scenes.ActiveScene;
        Rt.Instantiate(Loader.LoadTemplate("templates/screens/ui_root.json"));
        Levels = scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        Levels.levelParent = scene.CreateObject("LevelRoot").Transform;
        Game = scene.CreateObject("GameManager").AddComponent<GameManager>();
        Host.StepFrame();
    }

    static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    void WriteFile(string path, string text)
    {
        var full = Path.Combine(ContentRoot, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    void WriteCatalogue(int main, int special)
    {
        var a = new List<string>();
        for (int k = 1; k <= main; k++) a.Add(WriteLevel(k));
        var s = new List<string>();
        for (int k = 1; k <= special; k++) s.Add(WriteLevel(200 + k));
        var groups = new StringBuilder();
        for (int g = 1; g * 25 < main; g++)
            groups.Append(g > 1 ? ", " : "").Append($"{{ \"id\": {3000 + g}, \"count\": {g * 25 + 1} }}");
        WriteFile(LevelCatalogue.DefaultPath,
            $"{{ \"planA\": {Groups(a)}, \"planB\": {Groups(a)}, \"special\": [{List(s)}], \"levelGroups\": [{groups}] }}");
    }

    string WriteLevel(int lvIndex)
    {
        var path = $"levels/level_{lvIndex}/level.json";
        WriteFile(path, $$"""
            { "name": "Level_{{lvIndex}}",
              "components": [ { "class": "LevelBehaviour", "lvIndex": {{lvIndex}}, "titleText": { "ref": "Level_{{lvIndex}}/Title" } } ],
              "children": [ { "name": "Title", "rect": {}, "components": [ { "class": "UIText" } ] } ] }
            """);
        return path;
    }

    static string Groups(List<string> paths)
    {
        var sb = new StringBuilder("[");
        for (int i = 0; i < paths.Count; i += 25)
            sb.Append(i > 0 ? ", " : "").Append(List(paths.GetRange(i, Math.Min(25, paths.Count - i))));
        return sb.Append(']').ToString();
    }

    static string List(List<string> paths) => "[" + string.Join(", ", paths.Select(p => $"\"{p}\"")) + "]";

    protected SceneObject Find(string path) => Rt.Find(path, includeInactive: true) ?? throw new InvalidOperationException($"no object {path}");

    protected bool Active(string path) => Find(path).ActiveInHierarchy;

    /// <summary>Presses and lifts a finger on the centre of a UI element, as a player would.</summary>
    protected void Tap(string path) => Tap(Find(path));

    protected void Tap(SceneObject element)
    {
        var centre = Centre(element);
        var input = InputState.For(Rt);
        input.SetFinger(0, centre);
        Host.StepFrame();
        input.ReleaseFinger(0);
        Host.StepFrame();
    }

    protected System.Numerics.Vector2 Centre(SceneObject element)
    {
        var ui = UIEventSystem.For(Rt);
        ui.Refresh();
        Assert.True(ui.TryGetScreenBounds(element.RectTransform!, out var bounds), $"{element.Path} is not on screen");
        return bounds.Center;
    }

    protected void StepSeconds(double seconds) => Host.StepFrames((int)Math.Round(seconds / Frame));

    protected string[] Errors() => Logs.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();

    public void Dispose()
    {
        Logs.Dispose();
        KnackGame.ResetProcessState();
        try { Directory.Delete(ContentRoot, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
