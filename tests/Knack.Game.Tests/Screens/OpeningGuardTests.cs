using System.Numerics;
using Knack.Engine.Input;
using Knack.Engine.UI;
using Knack.Game.Shell;
using Knack.Game.UI.Panels;

namespace Knack.Game.Tests.Screens;

/// <summary>A screen takes presses only once it has opened: taps meant for the screen before do not pass through.</summary>
public class OpeningGuardTests : ScreensFixture
{
    InputState Input => InputState.For(Rt);

    void Click(Vector2 at)
    {
        Input.SetFinger(0, at);
        Host.StepFrame();
        Input.ReleaseFinger(0);
        Host.StepFrame();
    }

    [Fact]
    public void A_double_click_on_play_opens_the_selection_and_enters_no_level()
    {
        for (int k = 1; k <= 25; k++) LevelManager.SetLevelIsLock(k, false);
        StartGame(30, 1);
        StepSeconds(0.5);
        var play = Centre(Find("[UI]/StartView/StartBtn"));
        Click(play);
        Assert.True(Active("[UI]/SelectLevelView"));
        Host.StepFrames(2);   // the second click of a double click, 60 ms after the first one's release
        Click(play);
        StepSeconds(0.5);
        Assert.Equal(GameState.GAMEREADY, Game.GameState);
        Assert.True(Active("[UI]/SelectLevelView"));

        // The second click would have opened the level button under the pointer: one click later it does.
        var under = UIEventSystem.For(Rt).Raycast(play)?.SceneObject;
        Assert.NotNull(under);
        Assert.StartsWith("Level_", under.Transform.Parent!.SceneObject.Name);
        Click(play);
        Assert.Equal(GameState.GAMING, Game.GameState);
    }

    [Fact]
    public void A_press_that_began_before_a_screen_opened_never_clicks_it()
    {
        StartGame(30, 3);
        Game.EnterLevel(2);
        var hint = Centre(Find("[UI]/GamingView/TipsBtn"));
        Game.ExitLevel();
        Input.SetFinger(0, hint);   // held on the selection, where the hint button will be
        Host.StepFrame();
        Game.EnterLevel(2);
        StepSeconds(UIPanel.DefaultOpeningGuard + 0.1);
        Input.ReleaseFinger(0);
        Host.StepFrame();
        Assert.False(Active("[UI]/TipsView"));

        Click(hint);   // a fresh tap opens it
        Assert.True(Active("[UI]/TipsView"));
    }

    [Fact]
    public void A_tap_while_the_level_screen_opens_is_dead_and_the_win_screen_closes_any_dialog_left_open()
    {
        StartGame(30, 3);
        Game.EnterLevel(2);
        Click(Centre(Find("[UI]/GamingView/TipsBtn")));
        Assert.False(Active("[UI]/TipsView"));

        StepSeconds(UIPanel.DefaultOpeningGuard);
        Click(Centre(Find("[UI]/GamingView/TipsBtn")));
        Assert.True(Active("[UI]/TipsView"));
        Game.GameWin();
        StepSeconds(2.1);
        Assert.True(Active("[UI]/GameWinView"));
        Assert.False(Active("[UI]/TipsView"));
    }
}
