/*
 * Drives the game controller through entering, winning, failing, skipping, retrying, pausing and
 * leaving levels, and checks the state, the screens asked for and the reports sent. The tests
 * start the shell, act on the controller, and step simulated time whenever a delayed effect
 * matters: 0.2 seconds before a failed level reloads, 2 seconds before the win screen. The state
 * reached first decides what later calls may do, so a win blocks a fail or an exit, and a fail
 * blocks a win until the reload has run.
 */
using Knack.Game.Shell;

namespace Knack.Game.Tests.Shell;

public sealed class GameControllerTests : ShellFixture
{
    /// <summary>
    /// The catalogue has to be on disk before StartGame runs. With 30 main levels a group gate
    /// stands before level 26, so the tests here stay on main levels below it.
    /// </summary>
    public GameControllerTests() => WriteCatalogue(main: 30, special: 3);

    [Fact]
    public void Before_the_first_frame_the_menu_state_and_the_start_screen()
    {
        var (game, _) = StartGame();
        Assert.Equal(GameState.GAMEREADY, game.GameState);
        Assert.Equal(1, Nav.Count("ShowStart"));
        Assert.Contains(Events, e => e.Contains("\"type\":\"game_state\"") && e.Contains("\"from\":\"NONE\",\"to\":\"GAMEREADY\""));
    }

    /// <summary>
    /// In "fail fail win" the two fails report attempts 1 and 2 and the win reports 3, with only
    /// the last carrying a true result. A skip sets both pass and result. A retry reports the
    /// abandoned attempt as a failed one, so leaving afterwards is attempt 2.
    /// </summary>
    public static TheoryData<string, string> AttemptCases => new()
    {
        // steps, then the reports (hint, pass, result, attempt) in order
        { "fail fail win", "FFF1 FFF2 FFT3" },
        { "skip", "FTT1" },
        { "retry exit", "FFF1 FFF2" },
        { "win", "FFT1" },
    };

    [Theory]
    [MemberData(nameof(AttemptCases))]
    public void Attempt_counter_reports(string steps, string expected)
    {
        var (game, _) = StartGame();
        game.EnterLevel(1);
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                // The wait outlasts the 0.2 second reload. Without it the next step would meet a
                // level still in the failed state, where a win is ignored.
                case "fail": game.GameFail(); StepSeconds(0.3); break;
                case "win": game.GameWin(); break;
                case "skip": game.GamePass(); break;
                case "retry": game.ReloadLevel(); break;
                case "exit": game.ExitLevel(); break;
            }
        }
        var got = string.Join(" ", Finishes.Select(f => $"{B(f.Tips)}{B(f.Pass)}{B(f.Result)}{f.Attempt}"));
        Assert.Equal(expected, got);
        // These sequences end in a win, a skip or an exit, and all three put the counter back to
        // zero; a fail or a retry alone lets it grow.
        Assert.Equal(0, game._attempt);
        // The same reports reach the event stream, in the same order.
        var lines = EventsOf("level_finish");
        Assert.Equal(Finishes.Count, lines.Count);
        for (int i = 0; i < lines.Count; i++)
            Assert.Contains($"\"playNum\":{Finishes[i].Attempt}", lines[i]);
    }

    static string B(bool b) => b ? "T" : "F";

    [Fact]
    public void Two_wins_in_one_frame_play_one_sound_show_one_win_screen_and_send_one_report()
    {
        var (game, _) = StartGame();
        game.EnterLevel(1);
        int successes = 0;
        Current.onSuccess.AddListener(() => successes++);
        game.GameWin();
        game.GameWin();
        // Steps past the two-second delay, so a second win screen queued by the second call would
        // have shown by now.
        StepSeconds(2.1);
        Assert.Equal(1, SoundCount(4));
        Assert.Equal(1, Nav.Count("ShowWin"));
        Assert.Single(Finishes);
        Assert.Single(EventsOf("level_finish"));
        Assert.Equal(1, successes);
        Assert.Equal(GameState.GAMEWIN, game.GameState);
    }

    [Fact]
    public void Win_screen_comes_two_seconds_after_the_win()
    {
        var (game, _) = StartGame();
        game.EnterLevel(1);
        game.GameWin();
        // 1.9 seconds is just short of the delay and 1.9 + 0.2 = 2.1 just past it, which pins the
        // screen to about two seconds.
        StepSeconds(1.9);
        Assert.Equal(0, Nav.Count("ShowWin"));
        StepSeconds(0.2);
        Assert.Equal(1, Nav.Count("ShowWin"));
    }

    [Fact]
    public void A_fail_right_after_a_win_changes_nothing()
    {
        var (game, levels) = StartGame();
        game.EnterLevel(1);
        var level = Current;
        int fails = 0;
        level.onFail.AddListener(() => fails++);
        game.GameWin();
        game.GameFail();
        // Half a second is more than the 0.2 a reload takes, so finding the same level afterwards
        // proves that the fail scheduled none.
        StepSeconds(0.5);
        Assert.Equal(GameState.GAMEWIN, game.GameState);
        Assert.Equal(0, fails);
        Assert.Same(level, levels.currentLevel);
        Assert.Single(Finishes);
    }

    [Fact]
    public void A_fail_reloads_the_level_by_itself_after_two_tenths_of_a_second()
    {
        var (game, levels) = StartGame();
        game.EnterLevel(5);
        var failed = Current;
        int fails = 0;
        failed.onFail.AddListener(() => fails++);
        game.GameFail();
        Assert.Equal(GameState.GAMEFAIL, game.GameState);
        Assert.Equal(1, fails);
        // The checks at 0.16 and 0.16 + 0.08 = 0.24 seconds bracket the 0.2 second delay, leaving
        // some room for the frame length.
        StepSeconds(0.16);
        Assert.Same(failed, levels.currentLevel);
        StepSeconds(0.08);
        Assert.NotSame(failed, levels.currentLevel);
        Assert.True(failed.IsDestroyed);
        Assert.Equal(GameState.GAMING, game.GameState);
        Assert.Equal(5, LevelManager.LevelNumber);
        Assert.Equal(5, levels.currentLevel!.lvIndex);
    }

    [Fact]
    public void A_win_while_the_reload_is_pending_is_ignored_and_the_reload_still_comes()
    {
        var (game, levels) = StartGame();
        game.EnterLevel(2);
        var failed = Current;
        game.GameFail();
        // The failed state already holds, so this win plays no sound and must not cancel the
        // reload that is waiting.
        game.GameWin();
        Assert.Equal(GameState.GAMEFAIL, game.GameState);
        Assert.Equal(0, SoundCount(4));
        StepSeconds(0.3);
        Assert.NotSame(failed, levels.currentLevel);
        Assert.Equal(GameState.GAMING, game.GameState);
    }

    [Fact]
    public void Leaving_during_the_win_delay_does_nothing()
    {
        var (game, levels) = StartGame();
        game.EnterLevel(3);
        var won = Current;
        game.GameWin();
        // The state is already GAMEWIN, so the exit is dropped: the won level stays in place and
        // no selection screen opens.
        game.ExitLevel();
        Assert.Equal(GameState.GAMEWIN, game.GameState);
        Assert.Same(won, levels.currentLevel);
        Assert.Equal(0, Nav.Count("ShowLevelSelection"));
    }

    /// <summary>
    /// Numbers above 200 are special levels. 202 is the second of the three written here, so
    /// leaving it leads to the special selection, while 7 leads to the main one.
    /// </summary>
    [Theory]
    [InlineData(7, "ShowLevelSelection")]
    [InlineData(202, "ShowSpecialSelection")]
    public void Leaving_opens_the_selection_the_level_belongs_to(int level, string screen)
    {
        var (game, levels) = StartGame();
        game.EnterLevel(level);
        game.ExitLevel();
        Assert.Equal(GameState.GAMEREADY, game.GameState);
        Assert.Null(levels.currentLevel);
        Assert.Equal(1, Nav.Count(screen));
        Assert.Equal(1, Nav.Count("HideLevelScreen"));
    }

    [Fact]
    public void Next_level_ends_the_current_one_and_shows_the_following_number()
    {
        var (game, _) = StartGame();
        game.EnterLevel(4);
        // Fetched while the level is still current, because NextLevel replaces it; the counter is
        // read from this reference afterwards.
        var probe = Current.GetComponent<StartProbe>()!;
        game.GameWin();
        int endsAfterWin = probe.ended;
        game.NextLevel();
        Assert.Equal(1, endsAfterWin);        // onSuccess relays to onEndGame
        Assert.Equal(2, probe.ended);         // and moving on raises it once more
        Assert.Equal(5, LevelManager.LevelNumber);
        Assert.Equal(GameState.GAMING, game.GameState);
    }

    [Fact]
    public void Pause_and_resume_raise_their_events_around_the_state_change()
    {
        var (game, _) = StartGame();
        game.EnterLevel(1);
        var seen = new List<string>();
        // The listeners record the state at the moment of the call. Pausing raises its event
        // before leaving GAMING, and resuming raises its event after returning to it, so both
        // entries read GAMING.
        game.pauseEvent.AddListener(() => seen.Add("pause in " + game.GameState));
        game.unpauseEvent.AddListener(() => seen.Add("unpause in " + game.GameState));
        game.GamePause();
        Assert.Equal(GameState.GAMEPAUSE, game.GameState);
        game.GameUnpause();
        Assert.Equal(["pause in GAMING", "unpause in GAMING"], seen);
    }

    [Fact]
    public void An_obtained_hint_stays_open_across_retries_and_is_reported_only_when_shown_again()
    {
        var (game, _) = StartGame();
        game.EnterLevel(1);
        // Setting IsTips also sets IsUnlockTip. A new attempt clears the first but keeps the
        // second, and the win clears both.
        game.IsTips = true;
        Assert.True(game.IsUnlockTip);
        game.GameFail();
        StepSeconds(0.3);
        Assert.True(game.IsUnlockTip);
        Assert.False(game.IsTips);
        game.ReloadLevel();
        game.GameWin();
        // The fail reports the hint as used; the retry and the win belong to later attempts in
        // which it was not shown again, so they report false.
        Assert.Equal([true, false, false], Finishes.Select(f => f.Tips));
        Assert.False(game.IsUnlockTip);
        // Only a true value opens the hint; assigning false leaves it closed.
        game.IsTips = false;
        Assert.False(game.IsUnlockTip);
    }

    [Fact]
    public void The_controller_binds_the_level_the_catalogue_shows_and_serves_the_flow()
    {
        var (game, levels) = StartGame();
        Assert.Same(game, Rt.GetService<IGameFlow>());
        game.EnterLevel(1);
        Assert.Same(levels.currentLevel, game.CurrentLevel);
        // The start screen comes from starting the shell and the level screen from EnterLevel; the
        // whole list is compared, so an extra request would fail the test.
        Assert.Equal(["ShowStart", "ShowLevelScreen"], Nav.Calls);
    }

    [Fact]
    public void Success_effect_and_firework_start_from_the_beginning()
    {
        var (game, _) = StartGame();
        var effect = Rt.Scenes.ActiveScene.CreateObject("Confetti");
        var probe = effect.AddComponent<EnableCounter>();
        game.successEffect = effect;
        game.EnterLevel(1);
        game.GameWin();
        // The effect object is active from the start, which gives the first enable. The second
        // shows that the win switches it off and on again, so it plays from its beginning.
        Assert.Equal(2, probe.enabled);

        var fx = Rt.Scenes.ActiveScene.CreateObject("Fx").AddComponent<GlobalEffect>();
        var holder = Rt.Scenes.ActiveScene.CreateObject("Firework");
        // Switched off first, so that finding it active after PlayFireworkEff is the work of that
        // call.
        holder.SetActive(false);
        fx.firework = holder;
        fx.fireworkPs = holder;
        fx.PlayFireworkEff();
        Assert.True(holder.ActiveSelf);
        fx.StopFireworkEff();
        Assert.False(holder.ActiveSelf);
    }
}
