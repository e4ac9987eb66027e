/*
 * Replays the levels' own scripts in a headless game and checks how each run ends. Static methods
 * scan the level folders and feed the theories one case per script or level. Each replay then
 * takes the same path: capture logs, start the game, attach a script player, add the game's script
 * conditions, step until the player finishes, and check its result and the level reached. One set
 * of replays enters the level directly, the others go through the start screen by tapping buttons.
 * All of them share process-wide game state, which is reset around every case.
 */
using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Hosting;
using Knack.Engine.Scripting;
using Knack.Game;
using Knack.Game.Shell;
using Knack.Game.UI.Screens;

namespace Knack.Levels.Tests;

/// <summary>The game keeps process-wide state (singletons, the level number): replays run one at a time.</summary>
[CollectionDefinition("Level replays", DisableParallelization = true)]
public sealed class LevelReplayCollection;

/// <summary>
/// Plays every shipped level's solution and fail script headless, through the real catalogue and level manager:
/// a solution must end in a win, a fail script in a fail and the automatic reload.
/// </summary>
[Collection("Level replays")]
public sealed class LevelReplayTests : IDisposable
{
    static ContentFolder Content => ShippedGame.Content;

    /// <summary>
    /// xUnit builds a new instance for each case, so this reset runs before every replay and the
    /// one in Dispose after it, even when an assertion throws.
    /// </summary>
    public LevelReplayTests() => KnackGame.ResetProcessState();

    public void Dispose() => KnackGame.ResetProcessState();

    /// <summary>Every level folder's scripts: (folder name, script file name).</summary>
    public static TheoryData<string, string> Scripts()
    {
        // A folder gives no, one or two cases: a missing script is skipped, not reported as a
        // failure.
        var data = new TheoryData<string, string>();
        var root = Content.FullPath("levels");
        foreach (var name in ShippedGame.LevelFolders())
        {
            var dir = Path.Combine(root, name);
            if (File.Exists(Path.Combine(dir, "solution.txt"))) data.Add(name, "solution.txt");
            if (File.Exists(Path.Combine(dir, "fail.txt"))) data.Add(name, "fail.txt");
        }
        return data;
    }

    /// <summary>
    /// The script's closing lines are checked before anything is played, because the player only
    /// proves what the script expects: a solution without a final "expect win" could pass without
    /// winning.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_script_plays_the_level_to_its_outcome(string folder, string file)
    {
        // The part after the prefix must be a plain number: "level_47" gives 47, anything else
        // throws.
        int number = int.Parse(folder["level_".Length..]);
        var text = File.ReadAllText(Path.Combine(Content.FullPath("levels"), folder, file));
        var lines = ScriptLines(text);
        if (file == "solution.txt")
            Assert.True(lines[^1].StartsWith("expect win", StringComparison.Ordinal), $"{folder}/{file} must end in 'expect win'");
        else
        {
            // The count comes first so that a one-line script fails with this message instead of
            // an index error at lines[^2].
            Assert.True(lines.Count >= 2 && lines[^2].StartsWith("expect fail", StringComparison.Ordinal)
                && lines[^1].StartsWith("expect reloaded", StringComparison.Ordinal),
                $"{folder}/{file} must end in 'expect fail' then 'expect reloaded'");
        }

        // Capturing starts before the game does, so errors logged while it starts and loads the
        // level count in the check at the end.
        using var logs = new LogCapture();
        var (runtime, host, game) = ShippedGame.Start(content: ShippedGame.ContentFor(number));
        ShippedGame.Enter(game, number);
        host.StepFrame();
        var level = LevelManager.Instance!.currentLevel;
        Assert.True(level != null, "the level was not shown: " + string.Join("\n", logs.Lines.Select(l => l.Text)));
        Assert.Equal(number, level.lvIndex);
        Assert.False(string.IsNullOrEmpty(level.titleText?.text), $"{folder}: the title text was not filled");

        var player = ScriptPlayer.Attach(runtime, InputScript.Parse(text, $"{folder}/{file}"));
        KnackGame.AddScriptConditions(runtime, player);
        bool failed = false;
        // The flag stays set once any frame ends in a fail. The state after the run could not show
        // this, since a reload and a later win replace it.
        runtime.FrameEnded += () => failed |= game.GameState == GameState.GAMEFAIL;
        Assert.True(host.StepUntil(() => player.IsFinished, 120), $"{folder}/{file} did not finish");
        // A finished player has only run out of steps or stopped; Passed says whether the
        // expectations held.
        Assert.True(player.Passed, string.Join("; ", player.Failures) + "\nlog:\n" + string.Join("\n", logs.Lines.Select(l => l.Text)));

        // A solution that fails on the way and then wins the reloaded level is not a solution.
        if (file == "solution.txt" && !ShippedGame.WinsAfterLosing(number)) Assert.False(failed, $"{folder}/{file} failed the level on the way");

        var errors = logs.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();
        Assert.True(errors.Length == 0, string.Join("\n", errors));
    }

    /// <summary>
    /// The script is one text joined from taps and two solutions, so the "expect win" closing the
    /// first has to hold before the wait for the next button begins.
    /// </summary>
    [Fact]
    public void A_script_plays_from_the_start_screen_into_a_level_and_on_to_the_next()
    {
        // Level 1's win must not count for level 2, or a script chaining levels could not tell them apart.
        string Solution(int n) => File.ReadAllText(Path.Combine(Content.FullPath("levels"), $"level_{n}", "solution.txt"));
        // A fresh install opens the sign-in panel over the start screen; the script closes it first.
        var text = "tap DailyCloseBtn\ntap StartBtn\nwait 0.5\ntap " + LevelItem.ButtonName(1) + "\n" + Solution(1) +
                   "\nwait until active Btn_Next within 5\ntap Btn_Next\nexpect not win\n" + Solution(2);

        using var logs = new LogCapture();
        var (runtime, host, game) = StartGame(atStartScreen: true);
        var player = ScriptPlayer.Attach(runtime, InputScript.Parse(text, "playthrough"));
        KnackGame.AddScriptConditions(runtime, player);
        Assert.True(host.StepUntil(() => player.IsFinished, 120), "the playthrough did not finish");
        Assert.True(player.Passed, string.Join("; ", player.Failures) + "\nlog:\n" + string.Join("\n", logs.Lines.Select(l => l.Text)));
        // Level 1 also ends in a win, so the state alone would not show that the second level was
        // reached.
        Assert.Equal(2, LevelManager.Instance!.currentLevel!.lvIndex);
        Assert.Equal(GameState.GAMEWIN, game.GameState);
    }

    /// <summary>The solutions of the levels in groups after the first: (folder name).</summary>
    public static TheoryData<string> LaterGroupLevels()
    {
        var data = new TheoryData<string>();
        foreach (var name in ShippedGame.LevelFolders())
        {
            int n = ShippedGame.Number(name);
            // The first group is left out because the test unlocks a level through the group
            // before its own, which the first one lacks.
            if (n > LevelManager.GroupSize && n <= LevelManager.MainLevelLimit && File.Exists(Path.Combine(Content.FullPath("levels"), name, "solution.txt")))
                data.Add(name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LaterGroupLevels))]
    public void A_level_of_an_open_group_is_entered_from_the_selection_and_its_solution_wins(string folder)
    {
        // The saved state of a player who opened the level's group and got as far as the level.
        int number = ShippedGame.Number(folder);
        var content = ShippedGame.ContentFor(number);
        var groups = LevelCatalogue.Read(content, LevelCatalogue.DefaultPath).LevelGroups;
        // The zero-based group: numbers GroupSize + 1 to 2 * GroupSize all give 1, so groups[group
        // - 1] below is the first group, whose key opens the second.
        int group = (number - 1) / LevelManager.GroupSize;
        void Saved(Knack.Engine.Storage.Preferences prefs)
        {
            prefs.SetInt(LevelGroupSetting.KeyPrefix + groups[group - 1].id, 1);
            prefs.SetInt(LevelManager.LockKey(number), 0);
            prefs.SetInt(LevelManager.LevelNumberKey, number);
        }
        var text = "tap DailyCloseBtn\ntap StartBtn\nwait 0.5\ntap " + LevelItem.ButtonName(number) + "\n" +
                   File.ReadAllText(Path.Combine(Content.FullPath("levels"), folder, "solution.txt"));

        using var logs = new LogCapture();
        var (runtime, host, game) = ShippedGame.Start(atStartScreen: true, content: content, saved: Saved);
        var player = ScriptPlayer.Attach(runtime, InputScript.Parse(text, folder + " from the selection"));
        KnackGame.AddScriptConditions(runtime, player);
        bool failed = false;
        runtime.FrameEnded += () => failed |= game.GameState == GameState.GAMEFAIL;
        Assert.True(host.StepUntil(() => player.IsFinished, 120), $"{folder} from the selection did not finish");
        Assert.True(player.Passed, string.Join("; ", player.Failures) + "\nlog:\n" + string.Join("\n", logs.Lines.Select(l => l.Text)));
        // The win is proved by the solution's own last line; this check adds that the tapped
        // button led to the right level.
        Assert.Equal(number, LevelManager.Instance!.currentLevel!.lvIndex);
        if (!ShippedGame.WinsAfterLosing(number)) Assert.False(failed, $"{folder} failed on the way");
    }

    /// <summary>
    /// Cuts each line at its first '#', trims it, which also removes the '\r' of Windows line ends,
    /// and drops what is left empty: "tap A # go", "" and "expect win" become two lines. It serves
    /// only the check of the closing lines; the player parses the untouched text.
    /// </summary>
    static List<string> ScriptLines(string text)
    {
        var lines = new List<string>();
        foreach (var raw in text.Split('\n'))
        {
            int hash = raw.IndexOf('#');
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length > 0) lines.Add(line);
        }
        return lines;
    }

    /// <summary>
    /// Leaves the content at the default of ShippedGame.Start, while the replays of a single level
    /// pass ContentFor with its number; the playthrough needs two levels in one run.
    /// </summary>
    static (GameRuntime Runtime, HeadlessHost Host, GameManager Game) StartGame(bool atStartScreen = false) => ShippedGame.Start(atStartScreen);
}
