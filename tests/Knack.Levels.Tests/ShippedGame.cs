using System.Text.Json;
using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Hosting;
using Knack.Engine.Storage;
using Knack.Game;
using Knack.Game.Shell;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;

namespace Knack.Levels.Tests;

/// <summary>
/// The real game for the level tests: the shipped content and main scene, every screen, as the program starts it,
/// stepped at the window's 60 frames a second on the headless host's clock.
/// </summary>
internal static class ShippedGame
{
    public const float Frame = 1f / 60f;

    /// <summary>The unlock record of levels 26–50 in the catalogue.</summary>
    public const int SecondGroupId = 3001;
    public const int ThirdGroupId = 3002;
    /// <summary>Levels 76–100: level 76 is the first one behind this record.</summary>
    public const int FourthGroupId = 3003;

    /// <summary>Where the device clock (the gift, the sign-in) of every level test starts.</summary>
    public static readonly DateTime ClockStart = new(2026, 3, 1, 10, 0, 0, DateTimeKind.Local);

    public static readonly ContentFolder Content = ContentFolder.FindAbove(AppContext.BaseDirectory)!;

    /// <summary>
    /// Whether level <paramref name="number"/> is won only after losing: its state grows with failed attempts (level
    /// 100 lets out one more ambusher each time), so its solution fails as often as it takes and then wins.
    /// </summary>
    public static bool WinsAfterLosing(int number) => number == 100;

    static readonly Lazy<ContentFolder> Placed = new(MakeEveryLevelInPlace);

    /// <summary>The level folders (level_1 …), in name order.</summary>
    public static IEnumerable<string> LevelFolders() =>
        Directory.GetDirectories(Content.FullPath("levels")).Order(StringComparer.Ordinal).Select(Path.GetFileName)!;

    /// <summary>The level number of a folder name (level_38 is 38).</summary>
    public static int Number(string folder) => int.Parse(folder["level_".Length..]);

    /// <summary>
    /// The content to play level <paramref name="number"/> with: the shipped content when its catalogue has the level
    /// at the place of its number, else <see cref="EveryLevelInPlace"/>.
    /// </summary>
    public static ContentFolder ContentFor(int number) => InShippedOrder(number) ? Content : Placed.Value;

    /// <summary>Whether the shipped catalogue lists level <paramref name="number"/>'s folder at the place of its number.</summary>
    public static bool InShippedOrder(int number)
    {
        var root = Catalogue(Content);
        var key = number > LevelManager.MainLevelLimit ? "special" : "planA";
        int place = number > LevelManager.MainLevelLimit ? number - LevelManager.MainLevelLimit - 1 : number - 1;
        var flat = Flat(root.GetProperty(key));
        return place < flat.Count && flat[place] == LevelPath(number);
    }

    /// <summary>
    /// The shipped content with a catalogue whose plan A has every main level folder at the place of
    /// its number, in groups of 25, and level 1 standing in at numbers that have no folder yet: the game numbers a level
    /// by its place, so a level past a gap in the shipped order is played this way until the gap is filled.
    /// </summary>
    public static ContentFolder EveryLevelInPlace() => Placed.Value;

    /// <summary>
    /// Starts the game, run to its first frame; the start screen gives way unless <paramref name="atStartScreen"/>. The
    /// saved state is kept in memory unless a <paramref name="store"/> (a file, for a restart) is given.
    /// </summary>
    public static (GameRuntime Runtime, HeadlessHost Host, GameManager Game) Start(bool atStartScreen = false, ContentFolder? content = null,
        Action<Preferences>? saved = null, Preferences? store = null)
    {
        KnackGame.ResetProcessState();
        var runtime = new GameRuntime();
        var host = new HeadlessHost(runtime, Frame);
        var prefs = store ?? Preferences.InMemory();
        // The later groups are bought in the shop; the tests play their levels with them open, as a player who paid.
        prefs.SetInt(LevelGroupSetting.KeyPrefix + SecondGroupId, 1);
        prefs.SetInt(LevelGroupSetting.KeyPrefix + ThirdGroupId, 1);
        prefs.SetInt(LevelGroupSetting.KeyPrefix + FourthGroupId, 1);
        saved?.Invoke(prefs);
        runtime.SetService(prefs);
        runtime.SetService(DeviceClock.FollowingGameTime(runtime, ClockStart));
        var loader = GameContent.CreateLoader(runtime, content ?? Content);
        KnackGame.Install(runtime, loader);
        runtime.Scenes.LoadNow(KnackGame.MainSceneName);
        host.StepFrame();
        // As a player gets there: the start screen gives way to the selection, whose level buttons enter levels.
        if (!atStartScreen) UIManager.HidePanel<StartView>();
        return (runtime, host, GameManager.Instance ?? throw new InvalidOperationException("the main scene has no game controller"));
    }

    static string LevelPath(int n) => $"levels/level_{n}/level.json";

    static JsonElement Catalogue(ContentFolder content)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        return JsonDocument.Parse(content.ReadAllText(LevelCatalogue.DefaultPath), options).RootElement.Clone();
    }

    static List<string> Flat(JsonElement groups)
    {
        var list = new List<string>();
        foreach (var group in groups.EnumerateArray())
            foreach (var path in group.EnumerateArray()) list.Add(path.GetString()!);
        return list;
    }

    static ContentFolder MakeEveryLevelInPlace()
    {
        var file = Path.Combine(Path.GetTempPath(), $"knack-placed-{Environment.ProcessId}-{Guid.NewGuid():N}.json");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => File.Delete(file);
        return WaitingLevels.EveryLevelInPlace(Content, file);
    }

    /// <summary>
    /// Enters level <paramref name="number"/> as the level selection does; a level the catalogue does not reach yet
    /// (its group waits for the levels before it) is first placed at its number, as <c>--level</c> does.
    /// </summary>
    public static void Enter(GameManager game, int number)
    {
        WaitingLevels.Place(LevelManager.Instance!, Content, number);
        game.EnterLevel(number);
    }
}
