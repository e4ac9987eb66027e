using Knack.Engine;
using Knack.Engine.Hosting;
using Knack.Engine.Scripting;
using Knack.Game;
using Knack.Game.Level.Spawning;
using Knack.Game.Shell;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;

namespace Knack.Levels.Tests;

/// <summary>
/// The second group's levels as a player meets them: entered from its tab in the selection (the group bought in the
/// saved state), where solutions win and fail scripts fail and reload, and played over and over without the scene growing: whatever a level spawns, pools or bursts goes
/// with it, and only the main scene's effect pool keeps copies on purpose.
/// </summary>
[Collection("Level replays")]
public sealed class SecondGroupTests : IDisposable
{
    public SecondGroupTests() => KnackGame.ResetProcessState();

    public void Dispose() => KnackGame.ResetProcessState();

    /// <summary>Levels 26–50 that ship with a solution.</summary>
    public static TheoryData<int> Levels() => new(Numbers());

    static IEnumerable<int> Numbers()
    {
        foreach (var name in ShippedGame.LevelFolders())
        {
            int n = ShippedGame.Number(name);
            if (n is >= 26 and <= 50 && File.Exists(Solution(n))) yield return n;
        }
    }

    static string Solution(int n) => Script(n, "solution.txt");

    static string Script(int n, string file) => Path.Combine(ShippedGame.Content.FullPath("levels"), $"level_{n}", file);

    /// <summary>Every script of those levels that the selection can reach (the catalogue has them in place): (number, file).</summary>
    public static TheoryData<int, string> Scripts()
    {
        var data = new TheoryData<int, string>();
        foreach (int n in Numbers())
        {
            if (!ShippedGame.InShippedOrder(n)) continue;
            data.Add(n, "solution.txt");
            if (File.Exists(Script(n, "fail.txt"))) data.Add(n, "fail.txt");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_script_plays_to_its_outcome_when_the_level_is_entered_from_the_group_tab(int number, string file)
    {
        // The selection opens on the page of the level the player is at; the tab is tapped as a player would.
        var text = "tap DailyCloseBtn\ntap StartBtn\nwait 0.5\ntap Tab1\nwait 0.6\n" + $"tap Level_{number}\nwait 0.5\n" + File.ReadAllText(Script(number, file));

        using var logs = new LogCapture();
        // A player who got this far: every level up to this one open, and it is the one the selection comes back to.
        var (runtime, host, game) = ShippedGame.Start(atStartScreen: true, saved: prefs =>
        {
            for (int n = 1; n <= number; n++) prefs.SetInt(LevelManager.LockKey(n), 0);
            prefs.SetInt(LevelManager.LevelNumberKey, number);
        });
        var player = Play(runtime, text, $"level_{number} from the selection");
        Assert.True(host.StepUntil(() => player.IsFinished, 120), "the script did not finish");
        Assert.True(player.Passed, string.Join("; ", player.Failures) + "\nlog:\n" + string.Join("\n", logs.Lines.Select(l => l.Text)));
        Assert.Equal(number, LevelManager.Instance!.currentLevel!.lvIndex);
        // A fail script ends on the reloaded level, playing again.
        Assert.Equal(file == "solution.txt" ? GameState.GAMEWIN : GameState.GAMING, game.GameState);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Playing_a_level_again_leaves_no_more_objects_than_the_first_time(int number)
    {
        using var logs = new LogCapture();
        var (runtime, host, game) = ShippedGame.Start(content: ShippedGame.ContentFor(number));
        // The first round also makes what stays for good (the win screen, the effects it borrows); the second must
        // end where the first did, but for effect copies the pool made in between.
        var (first, firstEffects) = Round(runtime, host, game, number, "first");
        var (second, secondEffects) = Round(runtime, host, game, number, "second");

        Assert.Equal(first - firstEffects, second - secondEffects);
        Assert.True(PoolManager.dictionary == null || PoolManager.dictionary.Keys.All(t => !t.IsDestroyed),
            "a template pool of the level outlived it");
        // Copies still out when a level goes are taken along with a warning (a firefly in the air); nothing is an error.
        var errors = logs.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();
        Assert.True(errors.Length == 0, string.Join("\n", errors));
    }

    /// <summary>Enters the level, plays its solution to the win, leaves for the selection; the scene's objects and effect copies then.</summary>
    static (int Objects, int Effects) Round(GameRuntime runtime, HeadlessHost host, GameManager game, int number, string round)
    {
        // As the selection's level button does: the selection goes, the level comes.
        UIManager.HidePanel<SelectLevelView>();
        game.EnterLevel(number);
        host.StepFrame();
        Assert.True(LevelManager.Instance!.currentLevel?.lvIndex == number, $"level {number} was not entered (state {game.GameState})");
        // Won, the player leaves through the win screen's exit button.
        var text = File.ReadAllText(Solution(number)) + "\nwait until active Btn_Exit within 6\ntap Btn_Exit\nwait 2\n";
        var player = Play(runtime, text, $"level_{number}/solution.txt");
        Assert.True(host.StepUntil(() => player.IsFinished, 120), "the solution did not finish");
        Assert.True(player.Passed, round + " round: " + string.Join("; ", player.Failures));
        Assert.Null(LevelManager.Instance!.currentLevel);
        return (Count(runtime), EffectCopies(runtime));
    }

    static ScriptPlayer Play(GameRuntime runtime, string text, string name)
    {
        var player = ScriptPlayer.Attach(runtime, InputScript.Parse(text, name));
        KnackGame.AddScriptConditions(runtime, player);
        return player;
    }

    static int Count(GameRuntime runtime)
    {
        int n = 0;
        foreach (var root in runtime.Scenes.ActiveScene.Roots) n += Count(root.Transform);
        return n;
    }

    static int Count(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }

    /// <summary>Objects the effect pool holds: its copies, and everything below them.</summary>
    static int EffectCopies(GameRuntime runtime)
    {
        int n = 0;
        foreach (var root in runtime.Scenes.ActiveScene.Roots)
            foreach (var pool in root.GetComponentsInChildren<ObjectPoolManager>(includeInactive: true))
                for (int i = 0; i < pool.objectList.Count; i++)
                    foreach (var copy in pool.objectList[i])
                        if (copy != null && !copy.SceneObject.IsDestroyed) n += Count(copy.Transform);
        return n;
    }
}
