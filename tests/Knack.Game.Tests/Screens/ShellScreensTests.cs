/*
 * Checks that the shell's screen seam, ShellScreens, reaches the real panels. Each test starts the
 * game through the fixture, acts through the seam or the game itself, and reads the outcome from
 * the scene, the UIManager or the service registry. One test builds its own ShellScreens before
 * StartGame, so what it was given early has to carry over once the panels exist.
 */
using Knack.Engine;
using Knack.Game.Shell;
using Knack.Game.UI.Audio;
using Knack.Game.UI.Localization;
using Knack.Game.UI.Mediators;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;
using Knack.Game.UI.Widgets;

namespace Knack.Game.Tests.Screens;

/// <summary>The shell's seam served by the real panels, including calls that come before the panels exist.</summary>
public class ShellScreensTests : ScreensFixture
{
    [Fact]
    public void Next_level_actions_handed_over_before_the_registry_exists_reach_the_win_screen()
    {
        var early = new ShellScreens();
        int ran = 0;
        early.AddWinNextLevel(() => ran++);
        // With no panels yet, the lookup gives null and showing a screen logs an error instead of
        // throwing.
        Assert.Null(early.GetPanel("GameWinView"));
        early.ShowStartView();
        Assert.Contains("ShellScreens: no StartView is registered", Errors());

        StartGame(30, 1);
        early.ShowGameWinView();
        Assert.True(Active("[UI]/GameWinView"));
        Tap("[UI]/GameWinView/Btn_Next");
        Assert.Equal(1, ran);
        Assert.Same(UIManager.GetPanel<TipsView>().tipsText, early.TipsText);
    }

    [Fact]
    public void Fixed_screen_texts_come_from_the_string_table_when_shown()
    {
        StartGame(30, 1);
        Game.EnterLevel(1);
        UIManager.ShowPanel<TipsView>();
        Assert.Equal("[GamePanel5_1]", Find("[UI]/TipsView/AniObj/GetTipsText").GetComponent<Knack.Engine.UI.UIText>()!.text);
        Game.GameWin();
        // Time is stepped before the title is read, so the win screen need not be up at once.
        StepSeconds(2.1);
        Assert.Equal("[WinPanel1_1]", Find("[UI]/GameWinView/AniObj/Ribbon/Title").GetComponent<Knack.Engine.UI.UIText>()!.text);
    }

    [Fact]
    public void The_win_screen_mediator_fills_the_next_button_through_the_seam()
    {
        StartGame(30, 1);
        Assert.NotNull(UIManager.GetPanel<GameWinView>().NextLevel);
        Assert.Same(UIManager.GetPanel<GamingView>(), Rt.GetService<IShellScreens>()!.GetPanel(GamingViewMediator.PanelClass));
    }
}
