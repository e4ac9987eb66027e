using Knack.Engine;
using Knack.Engine.Scripting;
using Knack.Engine.Storage;
using Knack.Game;
using Knack.Game.Level.Scripts;
using Knack.Game.Shell;

namespace Knack.Levels.Tests;

/// <summary>
/// Level 100 counts its attempts in the saved state: each run here is a fresh start of the game on the same saved
/// file, as after quitting, and plays one walk to her.
/// </summary>
[Collection("Level replays")]
public sealed class Level100RestartTests : IDisposable
{
    const string Walk = "key down Right\nwait 2.5\nkey up Right\nwait 2";

    readonly string _dir = Directory.CreateTempSubdirectory("knack-level100-").FullName;

    string File => Path.Combine(_dir, Preferences.FileName);

    public void Dispose()
    {
        KnackGame.ResetProcessState();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>Starts the game on the saved file, plays <paramref name="script"/> in level 100 and says how it ended.</summary>
    GameState Run(string script)
    {
        using var logs = new LogCapture();
        var (runtime, host, game) = ShippedGame.Start(content: ShippedGame.ContentFor(100), store: new Preferences(File));
        ShippedGame.Enter(game, 100);
        host.StepFrame();
        var player = ScriptPlayer.Attach(runtime, InputScript.Parse(script, "level 100 restart"));
        KnackGame.AddScriptConditions(runtime, player);
        Assert.True(host.StepUntil(() => player.IsFinished, 60), "the walk did not finish");
        Assert.True(player.Passed, string.Join("; ", player.Failures));
        Assert.Empty(logs.Lines.Where(l => l.Level == LogLevel.Error));
        return game.GameState;
    }

    int Saved() => new Preferences(File).GetInt(Level100StateManager.FAIL_NUM_KEY, -1);

    [Fact]
    public void Each_restart_keeps_the_count_and_brings_the_next_ambusher_until_she_comes_and_the_win_clears_it()
    {
        string[] ambushers = ["Raccoon", "Mole", "Bird"];
        for (int attempt = 0; attempt < ambushers.Length; attempt++)
        {
            // The ambushers of earlier attempts stay in their hideouts.
            var hidden = string.Concat(ambushers.Take(attempt).Select(n => $"\nexpect inactive {n}"));
            Run($"key down Right\nexpect active {ambushers[attempt]} within 3{hidden}\nkey up Right\nexpect fail within 3");
            Assert.Equal(attempt + 1, Saved());
        }

        // Every one of them had his turn: she comes herself and nobody jumps out.
        Assert.Equal(GameState.GAMEWIN, Run("expect active Truce\n" + Walk + "\nexpect inactive Raccoon\nexpect inactive Mole\nexpect inactive Bird\nexpect win within 6"));
        Assert.Equal(0, Saved());

        // A fresh start after the win ambushes with the first one again.
        Run("key down Right\nexpect active Raccoon within 3\nkey up Right\nexpect fail within 3");
        Assert.Equal(1, Saved());
    }
}
