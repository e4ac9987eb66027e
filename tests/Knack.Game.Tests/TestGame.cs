using System.Numerics;
using System.Text;
using System.Text.Json;
using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Diagnostics;
using Knack.Engine.Hosting;
using Knack.Engine.Input;
using Knack.Engine.Rendering;
using Knack.Engine.Storage;
using Knack.Engine.UI;
using Knack.Game.Shell;
using Knack.Game.UI.Audio;
using Knack.Game.UI.Localization;

namespace Knack.Game.Tests;

/// <summary>
/// One game for one test, the way every fixture of these tests builds it: a fresh runtime stepped on the headless
/// host's clock (frames of <see cref="Frame"/> seconds), a 1334x750 screen, an in-memory preferences store (or a
/// file), the event stream caught in memory, the log lines of the test's thread, and the game's statics forgotten
/// before and after. Content is the repository's folder, or a private folder that a test fills with copies of
/// repository folders and files of its own. Add what a test needs: texts, the services, the screens, the shell.
/// </summary>
public sealed class TestGame : IDisposable
{
    /// <summary>The frame length of every test of the game.</summary>
    public const float Frame = 0.02f;

    /// <summary>Where the device clock (the gift, the sign-in) of every game starts; it runs with the host's time.</summary>
    public static readonly DateTime ClockStart = new(2026, 3, 1, 10, 0, 0, DateTimeKind.Local);

    readonly string? _private;

    public GameRuntime Rt { get; }
    public HeadlessHost Host { get; }
    public Preferences Prefs { get; }
    public ContentFolder Content { get; }
    public ContentLoader Loader { get; }
    public List<string> Events { get; } = [];
    public LogCapture Logs { get; } = new();

    /// <summary>
    /// A game on the repository's content (<paramref name="privateContent"/> false) or on a private folder seeded
    /// with copies of <paramref name="repoFolders"/>; preferences in <paramref name="prefsFile"/> or in memory.
    /// </summary>
    public TestGame(bool privateContent = false, string[]? repoFolders = null, string? prefsFile = null)
    {
        KnackGame.ResetProcessState();
        Rt = new GameRuntime();
        Host = new HeadlessHost(Rt, Frame);
        Prefs = prefsFile != null ? new Preferences(prefsFile) : Preferences.InMemory();
        Rt.SetService(Prefs);
        Rt.SetService(DeviceClock.FollowingGameTime(Rt, ClockStart));
        var stream = new EventStream(null, Rt.Time);
        stream.Emitted += Events.Add;
        Rt.SetService(stream);
        ScreenInfo.For(Rt).Resize(1334, 750);
        if (privateContent)
        {
            _private = Path.Combine(Path.GetTempPath(), "knack-test-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_private);
            foreach (var folder in repoFolders ?? []) CopyTree(Path.Combine(RepoContent, folder), Path.Combine(_private, folder));
            Content = new ContentFolder(_private);
        }
        else Content = new ContentFolder(RepoContent);
        Loader = GameContent.CreateLoader(Rt, Content);
        Loader.Types.AddAssembly(typeof(KnackGame).Assembly);
        Network.Settings = QuickAds;
    }

    /// <summary>The house network of this game; its settings start as <see cref="QuickAds"/>.</summary>
    public Knack.Game.Platform.Ads.HouseAds Network => Knack.Game.Platform.Ads.HouseAds.For(Rt);

    /// <summary>Ads as the tests want them unless they say otherwise: every load fills within a frame, a video lasts 1 s.</summary>
    public static readonly Knack.Game.Platform.Ads.AdNetworkSettings QuickAds = new()
    {
        Seed = 13,
        Interstitial = new() { LoadDelay = 0f },
        Rewarded = new() { LoadDelay = 0f },
        Banner = new() { LoadDelay = 0f },
        VideoSeconds = 1f,
    };

    /// <summary>Build settings of the ad wrapper in the tests: well-formed, and nobody's real ones.</summary>
    public const string SdkKey = "TestKey00000000000000000000000000000000000000000000000000000000000000000000000000000ab";
    public const string InterstitialUnit = "1111111111111111";
    public const string RewardedUnit = "2222222222222222";
    public const string BannerUnit = "3333333333333333";
    public const string AttributionToken = "testtoken123";

    public static string RepoContent =>
        ContentFolder.FindAbove(AppContext.BaseDirectory)?.Root ?? throw new InvalidOperationException("no content folder above the tests");

    // --- content ---

    /// <summary>Writes a file into the private content folder.</summary>
    public void WriteFile(string path, string text)
    {
        if (_private == null) throw new InvalidOperationException("this game reads the repository's content; ask for private content to write files");
        var full = Path.Combine(_private, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>A string table of these English texts (the other columns hold a placeholder each).</summary>
    public void WriteTexts(params (string Key, string En)[] texts)
    {
        const string others = "Ch=\"中\" CT=\"中\" Ja=\"日\" Ko=\"한\" Fr=\"f\" Ge=\"g\" In=\"i\" Po=\"p\" Sp=\"s\" Tu=\"t\" Vi=\"v\"";
        var items = string.Concat(texts.Select(t => $"<Text Key=\"{t.Key}\" En=\"{System.Security.SecurityElement.Escape(t.En)}\" {others} />"));
        WriteFile("Xml/LocalizeExcel.xml", $"<?xml version=\"1.0\" encoding=\"utf-8\"?><Root>{items}</Root>");
    }

    /// <summary>
    /// Writes <paramref name="main"/> main levels (main level k has design number k; plan B holds them in reverse)
    /// and <paramref name="special"/> special levels (design numbers 201 on), in groups of 25, with one group record
    /// per later group (ids 3001 on), as levels/catalogue.json. <paramref name="level"/> writes one level's file.
    /// </summary>
    public void WriteCatalogue(int main, int special, Action<string, int>? level = null)
    {
        level ??= WriteLevel;
        var a = new List<string>();
        for (int k = 1; k <= main; k++) a.Add(LevelPath(k));
        var s = new List<string>();
        for (int k = 1; k <= special; k++) s.Add(LevelPath(200 + k));
        for (int k = 1; k <= main; k++) level(a[k - 1], k);
        for (int k = 1; k <= special; k++) level(s[k - 1], 200 + k);
        var b = new List<string>(a);
        b.Reverse();
        var groups = new StringBuilder();
        for (int g = 1; g * 25 < main; g++)
            groups.Append(g > 1 ? ", " : "").Append($"{{ \"id\": {3000 + g}, \"count\": {g * 25 + 1} }}");
        WriteFile(LevelCatalogue.DefaultPath,
            $"{{ \"planA\": {Groups(a)}, \"planB\": {Groups(b)}, \"special\": [{List(s)}], \"levelGroups\": [{groups}] }}");
    }

    public static string LevelPath(int lvIndex) => $"levels/level_{lvIndex}/level.json";

    /// <summary>A level template with design number <paramref name="lvIndex"/> and a title text "Title".</summary>
    public void WriteLevel(string path, int lvIndex) => WriteLevel(path, lvIndex, levelFields: "");

    /// <summary>
    /// A level template: <paramref name="levelFields"/> are more fields of its LevelBehaviour (", \"onStart\": [...]"),
    /// <paramref name="components"/> more components of its root and <paramref name="children"/> more children
    /// (each a leading ", " and JSON).
    /// </summary>
    public void WriteLevel(string path, int lvIndex, string levelFields, string components = "", string children = "", bool withTitle = true)
    {
        var name = "Level_" + lvIndex;
        var title = withTitle ? $", \"titleText\": {{ \"ref\": \"{name}/Title\" }}" : "";
        WriteFile(path, $$"""
            { "name": "{{name}}",
              "components": [ { "class": "LevelBehaviour", "lvIndex": {{lvIndex}}{{title}}{{levelFields}} }{{components}} ],
              "children": [ { "name": "Title", "rect": {}, "components": [ { "class": "UIText" } ] }{{children}} ] }
            """);
    }

    static string Groups(List<string> paths)
    {
        var sb = new StringBuilder("[");
        for (int i = 0; i < paths.Count; i += 25)
            sb.Append(i > 0 ? ", " : "").Append(List(paths.GetRange(i, Math.Min(25, paths.Count - i))));
        return sb.Append(']').ToString();
    }

    static string List(List<string> paths) => "[" + string.Join(", ", paths.Select(p => $"\"{p}\"")) + "]";

    static void CopyTree(string from, string to)
    {
        if (File.Exists(from))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(from, to);
            return;
        }
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    // --- the game's parts, in the order the main scene has them ---

    /// <summary>
    /// The string table, the sound and vibration switchboards, the analytics stand-in, the ad pacing and the ad wrapper
    /// (with the test build settings), run up to the house network's first loads.
    /// </summary>
    public SceneObject AddServices()
    {
        var services = Rt.Scenes.ActiveScene.CreateObject("Services");
        services.SetActive(false);
        services.AddComponent<LocalizationManager>();
        services.AddComponent<AudioManager>();
        services.AddComponent<VibratorManager>();
        services.AddComponent<Knack.Game.Platform.AnalyticsReporter>();
        services.AddComponent<Knack.Game.Platform.AdConfigManager>();
        var ads = services.AddComponent<Knack.Game.Platform.AdMediation>();
        ads.sdkKey = SdkKey;
        ads.interstitualAdUnitId = InterstitialUnit;
        ads.rewardedAdUnitId = RewardedUnit;
        ads.bannerAdUnitId = BannerUnit;
        ads.attributionAppToken = AttributionToken;
        services.SetActive(true);
        return services;
    }

    /// <summary>Every screen from the repository's templates under "[UI]".</summary>
    public SceneObject AddScreens() => Rt.Instantiate(Loader.LoadTemplate("templates/screens/ui_root.json"));

    /// <summary>The scene's main camera, tagged as the game looks it up, ten units in front of the world.</summary>
    public Camera AddMainCamera()
    {
        var camera = Rt.Scenes.ActiveScene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(0, 0, -10);
        return camera.AddComponent<Camera>();
    }

    /// <summary>The level catalogue and the game controller, run up to the controller's first frame.</summary>
    public (GameManager Game, LevelManager Levels) StartShell()
    {
        var scene = Rt.Scenes.ActiveScene;
        var levels = scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        levels.levelParent = scene.CreateObject("LevelRoot").Transform;
        var game = scene.CreateObject("GameManager").AddComponent<GameManager>();
        Host.StepFrame();
        return (game, levels);
    }

    // --- playing ---

    public void StepSeconds(double seconds) => Host.StepFrames((int)Math.Round(seconds / Frame));

    public SceneObject Find(string path) => Rt.Find(path, includeInactive: true) ?? throw new InvalidOperationException($"no object {path}");

    public bool Active(string path) => Find(path).ActiveInHierarchy;

    /// <summary>
    /// Presses and lifts a finger on the centre of a UI element, as a player would: once the element takes presses
    /// (a screen that is still opening takes none; at most a second is waited).
    /// </summary>
    public void Tap(SceneObject element)
    {
        var ui = UIEventSystem.For(Rt);
        for (int i = 0; i < 1f / Frame && element.RectTransform is { } rect; i++)
        {
            ui.Refresh();
            if (ui.IsInteractable(rect)) break;
            Host.StepFrame();
        }
        var input = InputState.For(Rt);
        input.SetFinger(0, Centre(element));
        Host.StepFrame();
        input.ReleaseFinger(0);
        Host.StepFrame();
    }

    public Vector2 Centre(SceneObject element)
    {
        var ui = UIEventSystem.For(Rt);
        ui.Refresh();
        Assert.True(ui.TryGetScreenBounds(element.RectTransform!, out var bounds), $"{element.Path} is not on screen");
        return bounds.Center;
    }

    // --- what happened ---

    /// <summary>The event-stream lines of one type, as written.</summary>
    public List<string> EventsOf(string type) => Events.Where(e => e.Contains($"\"type\":\"{type}\"")).ToList();

    /// <summary>The event-stream lines of one type, parsed.</summary>
    public List<JsonElement> ParsedEventsOf(string type) =>
        EventsOf(type).Select(e => JsonDocument.Parse(e).RootElement.Clone()).ToList();

    /// <summary>The numbered sound effects played, in order.</summary>
    public List<int> Sounds => ParsedEventsOf("sfx").Select(e => e.GetProperty("index").GetInt32()).ToList();

    /// <summary>The vibration pulses given, by haptic level, in order.</summary>
    public List<int> Pulses => ParsedEventsOf("vibrate").Select(e => e.GetProperty("level").GetInt32()).ToList();

    public string[] Errors() => Logs.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();

    public void Dispose()
    {
        Logs.Dispose();
        KnackGame.ResetProcessState();
        if (_private != null)
            try { Directory.Delete(_private, recursive: true); } catch (IOException) { }
    }
}
