/*
 * Checks how level numbers turn into places in the catalogue, and what showing, leaving and
 * unlocking a level does to the stored number, the locks and the scene. Tests write a catalogue of
 * a chosen size, start the shell, and then mostly go through the controller's EnterLevel and
 * NextLevel, reading the outcome from the LevelManager, the preferences and the event stream. Main
 * levels use numbers up to 200 and special ones start at 201, and both ranges wrap at the end of
 * their own list. Group gates stand after each 25 main levels, so tests that go beyond level 25
 * must open them first or expect to be stopped.
 */
using Knack.Engine;
using Knack.Engine.UI;
using Knack.Game.Shell;

namespace Knack.Game.Tests.Shell;

public sealed class LevelCatalogueTests : ShellFixture
{
    /// <summary>
    /// Main numbers wrap by the main count: 150 gives (150 - 1) % 120 = 29, stored as 30. Special
    /// numbers wrap by the special count from 201: 225 gives (225 - 201) % 10 = 4, so position 204,
    /// stored as 205 and shown as 5. The stored number is the wrapped one, not the one asked for.
    /// </summary>
    [Theory]
    // number asked, position, stored level number, number shown, design number of the template
    [InlineData(5, 4, 5, 5, 5)]
    [InlineData(120, 119, 120, 120, 120)]
    [InlineData(121, 0, 1, 1, 1)]
    [InlineData(150, 29, 30, 30, 30)]
    [InlineData(201, 200, 201, 1, 201)]
    [InlineData(210, 209, 210, 10, 210)]
    [InlineData(211, 200, 201, 1, 201)]
    [InlineData(225, 204, 205, 5, 205)]
    public void Level_numbers_map_to_positions_with_120_main_and_10_special_levels(int n, int position, int stored, int shown, int lvIndex)
    {
        WriteCatalogue(main: 120, special: 10);
        var (game, levels) = StartGame();
        UnlockAllGroups();
        game.EnterLevel(n);
        Assert.Equal(position, levels.realLevel);
        Assert.Equal(stored, LevelManager.LevelNumber);
        Assert.Equal(stored, Prefs.GetInt("LevelNumber"));
        Assert.Equal(shown, LevelManager.ShowLevelNumber);
        Assert.Equal(lvIndex, levels.currentLevel!.lvIndex);
        Assert.Contains($"\"level\":{stored},\"shown\":{shown},\"position\":{position}", EventsOf("level_start").Single());
    }

    /// <summary>
    /// Opens the group gates, which would otherwise refuse main levels such as 120 or 200. The ids
    /// cover the seven gates that 200 main levels have, at positions 25 to 175.
    /// </summary>
    void UnlockAllGroups()
    {
        for (int id = 3001; id <= 3008; id++) Prefs.SetInt("skinIsUnlockLevel_" + id, 1);
    }

    [Fact]
    public void With_200_main_levels_the_step_after_200_is_the_first_special_level()
    {
        WriteCatalogue(main: 200, special: 2);
        var (game, levels) = StartGame();
        UnlockAllGroups();
        game.EnterLevel(200);
        Assert.Equal(199, levels.realLevel);
        Assert.Equal(200, LevelManager.ShowLevelNumber);
        // The 200 main levels fill their whole number range, so the step to 201 does not wrap.
        // With a shorter list the step after the last level returns to 1.
        game.NextLevel();
        Assert.Equal(200, levels.realLevel);
        Assert.Equal(201, LevelManager.LevelNumber);
        Assert.Equal(1, LevelManager.ShowLevelNumber);
    }

    [Fact]
    public void Only_the_templates_of_the_last_levels_shown_stay_parsed_and_a_dropped_level_is_built_again()
    {
        WriteCatalogue(main: 20, special: 1);
        var (game, levels) = StartGame();
        // Shows more levels than are kept, so the oldest templates fall out. The kept paths run
        // from least to most recently shown.
        for (int n = 1; n <= 8; n++) game.EnterLevel(n);
        Assert.Equal(LevelManager.KeptTemplates, levels.KeptTemplatePaths.Count);
        Assert.Equal(levels.CurrentPath, levels.KeptTemplatePaths[^1]);

        // A level shown again moves to the end; one that was dropped is parsed and built again.
        var fifth = levels.KeptTemplatePaths[2];
        game.EnterLevel(5);
        Assert.Equal(fifth, levels.KeptTemplatePaths[^1]);
        game.EnterLevel(1);
        Assert.Equal(1, levels.currentLevel!.lvIndex);
        Assert.Equal(LevelManager.KeptTemplates, levels.KeptTemplatePaths.Count);
        Assert.Equal(levels.CurrentPath, levels.KeptTemplatePaths[^1]);
    }

    [Fact]
    public void A_level_past_the_end_of_its_order_is_placed_at_its_number_for_trying_main_and_special_alike()
    {
        WriteCatalogue(main: 20, special: 2);
        // Both files lie past the ends of the written lists, which stop at 20 and 202, so only
        // Place can make these levels reachable.
        WriteLevel(TestGame.LevelPath(23), 23);
        WriteLevel(TestGame.LevelPath(205), 205);
        var (game, levels) = StartGame();

        Assert.True(WaitingLevels.Place(levels, G.Content, 205));
        // Level 205 must sit at place 205 - 200 = 5, so the list grows from two entries to five.
        // That brings 204 within reach, which is why it is refused below; placing 23 does the same
        // for 21, while 206 has no level file.
        Assert.Equal(5, levels.SpecialLevelCount);
        game.EnterLevel(205);
        Assert.Equal(205, levels.currentLevel!.lvIndex);
        Assert.True(WaitingLevels.Place(levels, G.Content, 23));
        game.EnterLevel(23);
        Assert.Equal(23, levels.currentLevel!.lvIndex);

        // Reached now, or without a folder: nothing to place.
        Assert.False(WaitingLevels.Place(levels, G.Content, 204));
        Assert.False(WaitingLevels.Place(levels, G.Content, 206));
        Assert.False(WaitingLevels.Place(levels, G.Content, 21));
    }

    [Fact]
    public void Next_after_the_last_main_level_opens_the_first_and_stores_1()
    {
        WriteCatalogue(main: 20, special: 1);
        var (game, _) = StartGame();
        game.EnterLevel(20);
        game.NextLevel();
        Assert.Equal(1, Prefs.GetInt("LevelNumber"));
        Assert.Equal(1, Current.lvIndex);
    }

    [Fact]
    public void Level_26_waits_behind_the_group_gate_until_group_entry_0_is_unlocked()
    {
        WriteCatalogue(main: 120, special: 10);
        var (game, levels) = StartGame();
        // Level 25 is position 24, the last one before the first gate; the next step asks for
        // position 25, the start of group 1.
        game.EnterLevel(25);
        game.GameWin();
        game.NextLevel();

        // The refused step still removes the level that was shown, but the stored number stays at
        // 25 and level 26 stays locked.
        Assert.Null(levels.currentLevel);
        Assert.Equal(25, LevelManager.LevelNumber);
        Assert.True(LevelManager.GetLevelIsLock(26));
        Assert.Equal(["ShowLevelSelection 1"], Nav.Calls.Where(c => c.StartsWith("ShowLevelSelection")));
        Assert.Contains((LogLevel.Info, "-----------25   1"), Logs.Lines);
        Assert.Contains("\"position\":25,\"group\":1", EventsOf("level_gate").Single());

        // Group 1 is opened by the first record, id 3001, since the opening group has no record of
        // its own.
        Prefs.SetInt("skinIsUnlockLevel_3001", 1);
        game.EnterLevel(26);
        Assert.Equal(26, LevelManager.LevelNumber);
        Assert.False(LevelManager.GetLevelIsLock(26));
    }

    /// <summary>
    /// The gate is on a group's first position only: 25 and 50 are stopped with groups 1 and 2,
    /// while 51 passes although nothing has been unlocked. Position 0 is a multiple of 25 too but
    /// passes, as the first group is open. When a position passes, the group given out is 0.
    /// </summary>
    [Theory]
    [InlineData(24, true, 0)]
    [InlineData(0, true, 0)]
    [InlineData(25, false, 1)]
    [InlineData(50, false, 2)]
    [InlineData(51, true, 0)]
    public void The_gate_sits_on_the_first_position_of_every_later_group(int position, bool passes, int group)
    {
        WriteCatalogue(main: 120, special: 1);
        var (_, levels) = StartGame();
        Assert.Equal(passes, levels.IsNextGroup(position, out int groupIndex));
        Assert.Equal(group, groupIndex);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Unlocking_the_next_level_after_level_25_respects_the_gate(bool groupOpen, bool stillLocked)
    {
        WriteCatalogue(main: 120, special: 10);
        var (game, levels) = StartGame();
        if (groupOpen) Prefs.SetInt("skinIsUnlockLevel_3001", 1);
        game.EnterLevel(25);
        // Level 26 starts locked, and with the group shut it must stay so, or finishing level 25
        // would let the player round the gate.
        levels.UnlockNextLevel();
        Assert.Equal(stillLocked, LevelManager.GetLevelIsLock(26));
    }

    /// <summary>
    /// The last level of a list unlocks the first of the same list: 120 leads to 1 and 210 to 201,
    /// never from main to special here.
    /// </summary>
    [Theory]
    [InlineData(5, 6)]
    [InlineData(120, 1)]
    [InlineData(209, 210)]
    [InlineData(210, 201)]
    public void Unlocking_the_next_level_follows_the_wrap_around(int current, int unlocked)
    {
        WriteCatalogue(main: 120, special: 10);
        var (game, levels) = StartGame();
        UnlockAllGroups();
        game.EnterLevel(current);
        // Makes sure that level 1 is locked before the wrap-around case, so the check below can
        // only pass through UnlockNextLevel.
        if (unlocked == 1) LevelManager.SetLevelIsLock(1, true);
        levels.UnlockNextLevel();
        Assert.False(LevelManager.GetLevelIsLock(unlocked));
    }

    [Fact]
    public void On_a_fresh_store_the_number_is_1_every_level_is_locked_and_showing_a_level_unlocks_and_stores_it()
    {
        WriteCatalogue(main: 30, special: 1);
        // Read before the shell starts: the number and the locks come from the store's fallbacks,
        // and no LevelNumber key is written by reading.
        Assert.Equal(1, LevelManager.LevelNumber);
        Assert.False(Prefs.HasKey("LevelNumber"));
        Assert.True(LevelManager.GetLevelIsLock(1));
        Assert.True(LevelManager.GetLevelIsLock(7));

        var (game, _) = StartGame();
        game.EnterLevel(7);
        Assert.Equal(0, Prefs.GetInt("levelIsLock_7", 1));
        Assert.Equal(7, Prefs.GetInt("LevelNumber"));
        // Showing level 7 opens only that level; level 1 has no stored unlock, so the fallback 1
        // comes back.
        Assert.Equal(1, Prefs.GetInt("levelIsLock_1", 1));
    }

    [Fact]
    public void The_level_number_change_is_announced_as_text()
    {
        var seen = new List<string>();
        LevelManager._onLevelNumberChange = seen.Add;
        LevelManager.LevelNumber = 12;
        Assert.Equal(["12"], seen);
    }

    [Fact]
    public void The_start_report_says_no_replay_once_after_an_unlock()
    {
        WriteCatalogue(main: 30, special: 1);
        var (game, _) = StartGame();
        game.EnterLevel(3);     // locked until now
        game.ReloadLevel();
        game.EnterLevel(3);
        LevelManager.SetLevelIsLock(9, false);
        game.EnterLevel(4);
        // The first show of 3 unlocks it and reports false; the reload and the second show unlock
        // nothing and report true. Before the last report both 9 and the still locked 4 are
        // unlocked, which again gives false.
        Assert.Equal([false, true, true, false], Starts);
        Assert.Contains("\"isReplay\":false", EventsOf("level_start")[0]);
    }

    [Fact]
    public void Under_plan_b_a_number_opens_that_place_of_the_plan_b_order()
    {
        WriteCatalogue(main: 20, special: 1);
        var (game, levels) = StartGame();
        levels.ChangeLevelOrder(true);
        game.EnterLevel(3);
        // With 20 levels in reverse, place 3 holds level 21 - 3 = 18.
        Assert.Equal(18, Current.lvIndex);   // plan B holds the main levels in reverse
        Assert.Equal("Title 18", Current.titleText!.text);
        levels.ChangeLevelOrder(false);
        game.EnterLevel(3);
        Assert.Equal(3, Current.lvIndex);
    }

    [Fact]
    public void Showing_a_level_replaces_the_previous_one_within_the_call()
    {
        WriteCatalogue(main: 10, special: 1);
        var (game, levels) = StartGame();
        game.EnterLevel(1);
        var first = Current;
        game.EnterLevel(2);
        // No frame is stepped between the two calls, so the removal, the new level's start event
        // and its title must all be done inside EnterLevel.
        Assert.True(first.IsDestroyed);
        Assert.Equal(1, levels.levelParent!.ChildCount);
        var shown = Current;
        Assert.Equal(1, shown.GetComponent<StartProbe>()!.started);
        Assert.Equal("Title 2", shown.titleText!.text);
        Assert.Same(game, GameManager.Instance);
        Assert.Same(shown, game.CurrentLevel);
        Assert.True(LevelManager.Playing);
    }

    [Fact]
    public void Leaving_with_no_level_shown_does_nothing_and_leaving_a_level_stops_every_tween()
    {
        WriteCatalogue(main: 10, special: 1);
        var (game, levels) = StartGame();
        levels.ExitLevel();
        Assert.Equal(0, Nav.Count("HideLevelScreen"));

        game.EnterLevel(1);
        float value = 0f;
        // Runs for five seconds and belongs to no level object, so its disappearance after one
        // frame shows that leaving clears all tweens and not just the level's own.
        Knack.Engine.Tweens.Tween.Float(0f, 1f, 5f, v => value = v);
        Host.StepFrame();
        Assert.True(Rt.Tweens.Count > 0);
        levels.ExitLevel();
        Assert.Equal(0, Rt.Tweens.Count);
        Assert.Null(levels.currentLevel);
        Assert.Equal(1, Nav.Count("HideLevelScreen"));
    }

    [Fact]
    public void The_cover_turns_black_and_fades_out_in_half_a_second_whenever_a_level_is_shown()
    {
        WriteCatalogue(main: 10, special: 1);
        var (game, levels) = StartGame();
        var cover = Rt.Scenes.ActiveScene.CreateObject("Cover", rect: true).AddComponent<UIImage>();
        levels.endGameImage = cover;
        // Starts white so that the black, fully opaque cover seen next must have been set by
        // showing the level.
        cover.color = Color.White;
        game.EnterLevel(1);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), cover.color);
        // About half way through the fade; the wide range only asks that it is under way. At 0.26
        // + 0.3 = 0.56 seconds it must have finished at exactly 0.
        StepSeconds(0.26);
        Assert.InRange(cover.color.A, 0.05f, 0.95f);
        StepSeconds(0.3);
        Assert.Equal(0f, cover.color.A);
    }

    [Fact]
    public void Success_and_fail_each_relay_to_the_end_of_game_event()
    {
        WriteCatalogue(main: 10, special: 1);
        var (game, _) = StartGame();
        game.EnterLevel(1);
        var probe = Current.GetComponent<StartProbe>()!;
        // Invokes the level's events directly, without the controller, so the two counted ends
        // come from the level's own relays.
        Current.onSuccess.Invoke();
        Current.onFail.Invoke();
        Assert.Equal(2, probe.ended);
    }
}
