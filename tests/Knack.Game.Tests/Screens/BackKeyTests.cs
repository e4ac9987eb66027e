/*
 * Sends Escape presses to a BackKey component in the running game and checks which single step
 * each one takes. The topmost thing goes first: a dialog closes before the level pauses, and the
 * sign-in panel closes before the question to quit appears. Start sets up the game and the
 * component, Escape makes one complete press, and the tests read the active panels and the game
 * state. The last test covers FocusPause, which pauses a level when the window loses focus.
 */
using Knack.Engine.Hosting;
using Knack.Engine.Input;
using Knack.Game.Platform;
using Knack.Game.Shell;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;

namespace Knack.Game.Tests.Screens;

/// <summary>Escape does what a phone's back key does, one step at a time.</summary>
public class BackKeyTests : ScreensFixture
{
    /// <summary>
    /// One full press takes two frames, one with the key down and one with it up; without the
    /// release the next call would not be a new press.
    /// </summary>
    void Escape()
    {
        var keys = InputState.For(Rt);
        keys.SetKey(Key.Escape, true);
        Host.StepFrame();
        keys.SetKey(Key.Escape, false);
        Host.StepFrame();
    }

    void Start()
    {
        StartGame(30, 3);
        Rt.Scenes.ActiveScene.CreateObject("BackKey").AddComponent<BackKey>();
        // Gives the new component a frame to start before the first key arrives.
        Host.StepFrame();
    }

    [Fact]
    public void In_a_level_it_pauses_then_resumes_and_a_dialog_on_top_closes_first()
    {
        Start();
        Game.EnterLevel(2);
        StepSeconds(0.5);
        UIManager.ShowPanel<TipsView>();
        Escape();
        // The hint was on top, so this press is used up on it and the level keeps playing.
        Assert.False(Active("[UI]/TipsView"));
        Assert.Equal(GameState.GAMING, Game.GameState);

        Escape();
        Assert.Equal(GameState.GAMEPAUSE, Game.GameState);
        Assert.True(Active("[UI]/PausePanel"));
        Escape();
        Assert.Equal(GameState.GAMING, Game.GameState);
        // Play resumes at once, but the panel stays active until its closing animation has run.
        StepSeconds(0.4);
        Assert.False(Active("[UI]/PausePanel"));
    }

    [Fact]
    public void The_rating_prompt_holds_the_level_until_back_answers_it_not_now()
    {
        Start();
        Game.EnterLevel(2);
        StepSeconds(0.5);
        // Set to true first so that the reset to false by the "not now" answer can be seen.
        AdConfigManager.IsEvaluated = true;
        RatingPanel.Instance!.ShowRatingPanel();
        double at = Rt.Time.Time;
        StepSeconds(1);
        // Exact equality holds because game time stands still from the moment the prompt opens.
        Assert.Equal(at, Rt.Time.Time);

        Escape();
        Assert.False(Active("[UI]/RatingPanel"));
        Assert.False(AdConfigManager.IsEvaluated);
        Assert.Equal(GameState.GAMING, Game.GameState);   // the same press does not pause the level as well
        StepSeconds(0.5);
        Assert.True(Rt.Time.Time > at);
    }

    [Fact]
    public void From_the_win_screen_to_the_selection_to_the_start_screen_to_the_question_to_quit()
    {
        Start();
        Game.EnterLevel(2);
        Game.GameWin();
        Escape();   // during the win delay there is nothing to step back from
        Assert.Equal(GameState.GAMEWIN, Game.GameState);
        // The win delay is about two seconds, so the win screen is up by now and can be stepped
        // back from.
        StepSeconds(2.1);
        Escape();
        Assert.True(Active("[UI]/SelectLevelView"));
        Assert.False(LevelManager.GetLevelIsLock(3));   // as the win screen's exit button does
        Escape();
        Assert.True(Active("[UI]/StartView"));
        Escape();
        Assert.True(Active("[UI]/QuitView"));
        // Back on the question itself means no: it closes and no quit is requested. Only the
        // button below asks for one.
        Escape();
        Assert.False(Active("[UI]/QuitView"));
        Assert.False(AppLifetime.For(Rt).QuitRequested);

        Escape();
        // Lets the panel finish opening before its button is tapped.
        StepSeconds(0.3);
        Tap("[UI]/QuitView/AniObj/QuitBtn");
        Assert.True(AppLifetime.For(Rt).QuitRequested);
    }

    [Fact]
    public void On_the_start_screen_it_closes_the_sign_in_panel_before_asking_to_quit_and_leaves_the_shop()
    {
        // Start cannot be used here, because it closes the sign-in panel that this test needs
        // open.
        StartGame(30, 3, closeSignIn: false);
        Rt.Scenes.ActiveScene.CreateObject("BackKey").AddComponent<BackKey>();
        Host.StepFrame();
        Assert.True(Active("[UI]/StartView/Daily/DailyRewardPanel"));
        Escape();
        Assert.False(Active("[UI]/StartView/Daily/DailyRewardPanel"));
        Assert.False(Active("[UI]/QuitView"));

        UIManager.HidePanel<StartView>();
        UIManager.ShowPanel<Knack.Game.Economy.Shop.ShopView>();
        Escape();
        Assert.False(Active("[UI]/ShopView"));
        Assert.True(Active("[UI]/StartView"));
        Escape();
        Assert.True(Active("[UI]/QuitView"));
    }

    [Fact]
    public void On_the_special_selection_it_goes_back_to_the_start_screen()
    {
        Start();
        UIManager.HidePanel<StartView>();
        UIManager.ShowPanel<SelectCompareLevelPanel>();
        Escape();
        Assert.False(Active("[UI]/SelectCompareLevelPanel"));
        Assert.True(Active("[UI]/StartView"));
    }

    [Fact]
    public void Losing_the_window_s_focus_pauses_a_level_and_nothing_else()
    {
        Start();
        Rt.Scenes.ActiveScene.CreateObject("Focus").AddComponent<FocusPause>();
        var screen = Knack.Engine.Rendering.ScreenInfo.For(Rt);
        // No frame is stepped around the focus changes, so the component has to react to them
        // directly.
        screen.SetFocus(false);   // on the start screen: nothing to pause
        screen.SetFocus(true);
        Assert.Equal(GameState.GAMEREADY, Game.GameState);

        Game.EnterLevel(2);
        StepSeconds(0.5);
        screen.SetFocus(false);
        Assert.Equal(GameState.GAMEPAUSE, Game.GameState);
        Assert.True(Active("[UI]/PausePanel"));
        screen.SetFocus(true);   // coming back leaves the choice to the player
        Assert.Equal(GameState.GAMEPAUSE, Game.GameState);
    }
}
