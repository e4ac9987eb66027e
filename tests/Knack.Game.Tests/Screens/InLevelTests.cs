/*
 * Runs real levels under the in-level screen and works its buttons by tapping their paths in the
 * UI tree. Play starts the game, enters a level and waits until the screen accepts input; the
 * tests then watch the current level object, the game state, the coins and the panels. Whether a
 * retry happened is judged by object identity, since a reload creates a new level object with the
 * same name. The in-level screen outlives the levels, so several tests check that what one level
 * changed on it is undone for the next.
 */
using System.Numerics;
using Knack.Engine.Input;
using Knack.Game.Economy;
using Knack.Game.Shell;
using Knack.Game.UI.Audio;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;

namespace Knack.Game.Tests.Screens;

/// <summary>The in-level screen over a running level: its buttons, the pause panel, the hint screen and the idle prompt.</summary>
public class InLevelTests : ScreensFixture
{
    const string View = "[UI]/GamingView";
    const string Pause = "[UI]/PausePanel";
    const string Tips = "[UI]/TipsView";

    GamingView Gaming => UIManager.GetPanel<GamingView>();
    TipsView TipsPanel => UIManager.GetPanel<TipsView>();

    void Play(int level, int main = 30, int special = 3)
    {
        StartGame(main, special);
        Game.EnterLevel(level);
        // The extra frame carries the clock past the opening guard, so the first tap of a test is
        // not swallowed. Timed tests have to subtract this wait.
        StepSeconds(UIPanel.DefaultOpeningGuard + Frame);   // the in-level screen has opened
    }

    [Theory]
    [InlineData(1, "Level 1", 1)]
    [InlineData(20, "Level 20", 1)]
    [InlineData(21, "Level 21", 2)]
    [InlineData(200, "Level 200", 10)]
    [InlineData(201, "Level 1", 1)]
    public void The_label_reads_the_shown_number_on_the_background_of_its_twenty_levels(int level, string text, int background)
    {
        // These settings have to be stored before Play starts the game.
        for (int g = 1; g < 8; g++) Prefs.SetInt(LevelGroupSetting.KeyPrefix + (3000 + g), 1);
        Play(level, main: 200);
        Assert.Equal(text, Gaming._txt_CurLvText!.text);
        Assert.Same(Gaming.imgLvSprites[background - 1], Gaming._img_Lv!.sprite);
        // The hint screen writes the level's hint when it opens: the key itself where the table has none.
        UIManager.ShowPanel<TipsView>();
        var hint = "Lv" + level + "_2";
        // The hint key uses the full level number, not the shown one: level 201 reads "Level 1"
        // but looks up Lv201_2. Level 200 has no text, so the key Lv200_2 itself is expected.
        Assert.Equal(level <= 25 || level > 200 && level <= 205 ? Text(hint) : hint, TipsPanel.tipsText!.text);
    }

    [Fact]
    public void Retry_reloads_the_level_only_while_it_is_played()
    {
        Play(3);
        var first = Levels.currentLevel;
        Tap($"{View}/RetryBtn");
        Assert.NotSame(first, Levels.currentLevel);
        Assert.Equal("Level_3", Levels.currentLevel!.Name);
        Assert.Contains(9, G.Sounds);
        Assert.Contains(1, G.Pulses);

        // Once the level is won, the three taps below must leave the level in place and open no
        // panel.
        Game.GameWin();
        var won = Levels.currentLevel;
        Tap($"{View}/RetryBtn");
        Tap($"{View}/PauseBtn");
        Tap($"{View}/TipsBtn");
        Assert.Same(won, Levels.currentLevel);
        Assert.False(Active(Pause));
        Assert.False(Active(Tips));
    }

    [Fact]
    public void Pause_then_resume_raises_each_event_once_and_the_box_grows_and_shrinks()
    {
        Play(2);
        int paused = 0, unpaused = 0;
        Game.pauseEvent.AddListener(() => paused++);
        Game.unpauseEvent.AddListener(() => unpaused++);

        Tap($"{View}/PauseBtn");
        StepSeconds(0.4);
        Assert.True(Active(Pause));
        Assert.Equal(GameState.GAMEPAUSE, Game.GameState);
        // The box has finished growing within the 0.4 s.
        Assert.Equal(Vector3.One, Find($"{Pause}/AniObj").Transform.LocalScale);
        Assert.Equal((1, 0), (paused, unpaused));

        // While paused, retry and the hint are ignored (the mask also holds them back).
        var level = Levels.currentLevel;
        // Called directly, because a tap would be caught by the mask and never reach the method's
        // own check.
        Gaming.RePlay();
        Assert.Same(level, Levels.currentLevel);

        Tap($"{Pause}/AniObj/ExitPauseBtn");
        Assert.Equal(GameState.GAMING, Game.GameState);
        // The state changes with the tap, while the panel stays active until its box has shrunk.
        Assert.True(Active(Pause));
        StepSeconds(0.4);
        Assert.False(Active(Pause));
        Assert.Equal((1, 1), (paused, unpaused));
    }

    [Fact]
    public void Leaving_from_the_pause_panel_removes_the_level_and_opens_the_selection_at_full_music_volume()
    {
        Play(2);
        Assert.Equal(0.5f, AudioManager.BgmVolume);
        Tap($"{View}/PauseBtn");
        Tap($"{Pause}/AniObj/ExitBtn");

        Assert.False(Active(Pause));
        Assert.False(Active(View));
        Assert.Null(Levels.currentLevel);
        Assert.True(Active("[UI]/SelectLevelView"));
        Assert.Equal(GameState.GAMEREADY, Game.GameState);
        // The scale is back at zero at once, without the shrinking, so that the next pause grows
        // from nothing again.
        Assert.Equal(Vector3.Zero, Find($"{Pause}/AniObj").Transform.LocalScale);
        Assert.Equal(1f, AudioManager.BgmVolume);
    }

    [Fact]
    public void A_hint_bought_with_the_last_coin_stays_open_after_a_retry_without_spending_again()
    {
        Play(4);
        // Exactly one coin: the hint costs one, and a second charge after the retry would have
        // nothing to draw on.
        CoinManager.Coin = 1;
        Tap($"{View}/TipsBtn");
        Assert.True(Active(Tips));
        Assert.True(Active($"{Tips}/AniObj/GetTipsText"));
        Assert.False(Active($"{Tips}/AniObj/TipsText"));
        Assert.False(Active($"{Tips}/AniObj/SkipBtn"));

        Tap($"{Tips}/AniObj/GetTipsBtn");
        Assert.Equal(0, (int)CoinManager.Coin);
        Assert.True(Active($"{Tips}/AniObj/TipsText"));
        Assert.Equal(Text("Lv4_2"), TipsPanel.tipsText!.text);
        Assert.True(Active($"{Tips}/AniObj/SkipBtn"));
        Assert.False(Active($"{Tips}/AniObj/GetTipsBtn"));
        // This flag outlasts the closing of the panel and the retry, which is why the text shows
        // again below without a purchase.
        Assert.True(Game.IsTips);

        Tap($"{Tips}/AniObj/ExitBtn");
        Assert.False(Active(Tips));
        Assert.False(Active($"{Tips}/AniObj/TipsText"));
        Assert.Equal(GameState.GAMING, Game.GameState);

        Tap($"{View}/RetryBtn");
        Tap($"{View}/TipsBtn");
        Assert.True(Active($"{Tips}/AniObj/TipsText"));
        Assert.False(Active($"{Tips}/AniObj/GetTipsBtn"));
        Assert.Equal(0, (int)CoinManager.Coin);
    }

    [Fact]
    public void Without_coins_the_get_button_opens_the_coin_offer_and_spends_nothing()
    {
        Play(4);
        Tap($"{View}/TipsBtn");
        Tap($"{Tips}/AniObj/GetTipsBtn");
        Assert.True(UIManager.GetPanel<GetCoinView>().ShowIng);
        Assert.Equal(0, (int)CoinManager.Coin);
        Assert.False(Active($"{Tips}/AniObj/TipsText"));
        // With no coin the button leads to the offer and leaves the hint locked.
        Assert.False(Game.IsTips);

        // A watched offer pays one coin, which then buys the hint.
        Tap("[UI]/GetCoinView/AniObj/AdBtn");
        // Long enough for the video to end and pay its coin.
        StepSeconds(1.5);
        Assert.Equal(1, (int)CoinManager.Coin);
        Tap($"{Tips}/AniObj/GetTipsBtn");
        Assert.Equal(0, (int)CoinManager.Coin);
        Assert.True(Active($"{Tips}/AniObj/TipsText"));
    }

    [Fact]
    public void Skipping_pays_out_only_for_a_watched_video_and_then_opens_the_next_level()
    {
        Play(4);
        CoinManager.Coin = 1;
        Tap($"{View}/TipsBtn");
        Tap($"{Tips}/AniObj/GetTipsBtn");

        Tap($"{Tips}/AniObj/SkipBtn");
        // Closing the video early leaves the player in level 4 with the hint panel still open.
        Tap("RewardedVideo/Close");
        Assert.Equal("Level_4", Levels.currentLevel!.Name);
        Assert.True(Active(Tips));

        Tap($"{Tips}/AniObj/SkipBtn");
        StepSeconds(1.5);
        Assert.Equal("Level_5", Levels.currentLevel!.Name);
        Assert.Equal(5, LevelManager.LevelNumber);
        Assert.False(Active(Tips));
        // The bought hint belonged to level 4, so moving on clears the unlock.
        Assert.False(Game.IsUnlockTip);
    }

    [Fact]
    public void The_idle_prompt_comes_5_s_after_the_start_then_10_s_after_it_has_shrunk_and_a_touch_resets_the_wait()
    {
        Play(2);
        var tip = Find($"{View}/TipImg");
        // Counted from the level's start this is 4.9 s, just before the prompt is due; the next
        // step reaches 5.1 s.
        StepSeconds(4.9 - UIPanel.DefaultOpeningGuard - Frame);   // Play has waited out the screen's opening
        Assert.False(tip.ActiveSelf);
        StepSeconds(0.2);
        Assert.True(tip.ActiveSelf);
        StepSeconds(0.6);
        Assert.Equal(1f, tip.Transform.LocalScale.X, 0.01f);
        // At 8.1 s the prompt has grown, stayed and shrunk again, a run of about three seconds.
        StepSeconds(2.4);
        Assert.Equal(0f, tip.Transform.LocalScale.X, 0.01f);

        // Shrunk at 8 s: the next prompt grows at 18 s.
        StepSeconds(9.6);
        Assert.Equal(0f, tip.Transform.LocalScale.X, 0.01f);
        StepSeconds(0.6);
        Assert.True(tip.Transform.LocalScale.X > 0.1f);

        // A touch on the level (not on a button) starts the wait over.
        StepSeconds(3);
        var input = InputState.For(Rt);
        // Now at 30.3 s. The second prompt shrank at 21 s, so without the touch a third would come
        // at 31 s.
        StepSeconds(9);
        input.SetFinger(0, new Vector2(667, 375));
        Host.StepFrame();
        input.ReleaseFinger(0);
        StepSeconds(2);
        // At 32.3 s the prompt due at 31 s has not come, so the touch did restart the wait.
        Assert.Equal(0f, tip.Transform.LocalScale.X, 0.01f);
        // At 40.8 s, ten seconds after the touch have passed and the prompt is growing.
        StepSeconds(8.5);
        Assert.True(tip.Transform.LocalScale.X > 0.1f);
    }

    [Fact]
    public void A_prompt_scheduled_for_one_level_never_fires_over_the_next()
    {
        Play(2);
        StepSeconds(3);
        Game.NextLevel();
        // Six seconds after the first level began but only three into the second, so a prompt left
        // over from the first would be showing.
        StepSeconds(3);
        Assert.False(Find($"{View}/TipImg").ActiveSelf);
        // 5.2 s into the second level its own prompt is due.
        StepSeconds(2.2);
        Assert.True(Find($"{View}/TipImg").ActiveSelf);
    }

    [Fact]
    public void The_move_and_jump_buttons_raise_the_running_level_s_own_events_without_the_click()
    {
        Play(2);
        // The listeners sit on this level object, so a reload would leave them behind.
        var level = Levels.currentLevel!;
        var calls = new List<string>();
        level.onLPointerDown.AddListener(() => calls.Add("left down"));
        level.onLPointerUp.AddListener(() => calls.Add("left up"));
        level.onRPointerDown.AddListener(() => calls.Add("right down"));
        level.onRPointerUp.AddListener(() => calls.Add("right up"));
        level.onJumpPointerDown.AddListener(() => calls.Add("jump"));

        Tap($"{View}/LeftMoveBtn");
        Tap($"{View}/RightMoveBtn");
        Tap($"{View}/JumpBtn");
        Assert.Equal(["left down", "left up", "right down", "right up", "jump"], calls);
        // Sound 9 is the one that the retry button plays when tapped.
        Assert.DoesNotContain(9, G.Sounds);

        Gaming.CloseMoveBtns();
        Assert.False(Active($"{View}/JumpBtn"));
        Game.ReloadLevel();
        // A reload brings back the buttons that CloseMoveBtns has hidden.
        Assert.True(Active($"{View}/JumpBtn"));
    }

    [Fact]
    public void A_release_far_from_the_press_on_a_move_cancel_button_does_not_act_but_the_button_regains_its_size()
    {
        Play(3);
        var retry = Find($"{View}/RetryBtn");
        retry.GetComponent<ButtonZoom>()!.isMoveCancel = true;
        var level = Levels.currentLevel;
        var at = Centre(retry);
        var input = InputState.For(Rt);

        input.SetFinger(0, at);
        StepSeconds(0.4);
        Assert.Equal(0.9f, retry.Transform.LocalScale.X, 0.01f);
        // 60 units away is too far and cancels the press, whereas the 30 units tried below still
        // count as a tap.
        input.SetFinger(0, at + new Vector2(60, 0));
        Host.StepFrame();
        input.ReleaseFinger(0);
        // The button has to grow back from 0.9 to full size even though its action was cancelled.
        StepSeconds(0.4);
        Assert.Same(level, Levels.currentLevel);
        Assert.Equal(1f, retry.Transform.LocalScale.X, 0.01f);

        input.SetFinger(0, at);
        Host.StepFrame();
        input.SetFinger(0, at + new Vector2(30, 0));
        Host.StepFrame();
        input.ReleaseFinger(0);
        Host.StepFrame();
        Assert.NotSame(level, Levels.currentLevel);
    }

    [Fact]
    public void A_level_with_its_own_pause_button_hides_the_real_one_until_it_is_left()
    {
        Play(2);
        var fake = Levels.currentLevel!.AddComponent<FakeGamingPanel>();
        // Set before the next frame, in which the component takes effect.
        fake.replacePause = true;
        Host.StepFrame();
        Assert.False(Active($"{View}/PauseBtn"));
        Assert.True(Active($"{View}/RetryBtn"));

        Game.ExitLevel();
        // Lets the left level and its component go before the same level is entered afresh.
        Host.StepFrame();
        Game.EnterLevel(2);
        Assert.True(Active($"{View}/PauseBtn"));
    }

    [Fact]
    public void A_level_listening_to_pauses_hears_both_and_leaves_the_mask_catching_input_when_it_goes()
    {
        Play(2);
        var listener = Levels.currentLevel!.AddComponent<UpdatePauseBtn>();
        var heard = new List<string>();
        listener.onPauseEvent.AddListener(() => heard.Add("pause"));
        listener.onUnpauseEvent.AddListener(() => heard.Add("unpause"));
        // The component needs a frame to start before its calls and events are used.
        Host.StepFrame();

        listener.SetPauseMask(false);
        listener.SetPausePanel(true);
        Assert.False(Gaming.pauseMask!.raycastTarget);
        listener.SetPausePanel(false);
        Assert.Equal(["pause", "unpause"], heard);

        Game.ReloadLevel();
        // The mask belongs to the lasting screen, so the level's change to it must be reversed
        // when the level goes.
        Assert.True(Gaming.pauseMask.raycastTarget);
    }
}
