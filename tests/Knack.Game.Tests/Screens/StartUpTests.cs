/*
 * Checks the state right after StartGame and two paths through the running screens. The first test
 * goes through ApplicationFacade: its proxy must be the one Game holds, and each mediator's View
 * must be the very panel the UIManager returns. The other tests enter a level, win it, step time
 * on and then look at or tap the win screen.
 */
using Knack.Engine.UI;
using Knack.Game.Shell;
using Knack.Game.UI.Mediators;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;

namespace Knack.Game.Tests.Screens;

/// <summary>The game's start in the main scene's order: the screens exist before the controller wakes.</summary>
public class StartUpTests : ScreensFixture
{
    [Fact]
    public void The_five_mediators_hold_their_panels_and_the_proxy_its_data()
    {
        StartGame(30, 1);
        var facade = ApplicationFacade.Instance;
        // Exactly one such line may be logged, so a facade created twice during the start fails
        // here.
        Assert.Single(Logs.Lines, l => l.Text == ApplicationFacade.CreatedLine);
        var proxy = Assert.IsType<MainDataProxy>(facade.RetrieveProxy(MainDataProxy.NAME));
        Assert.Same(proxy, Game.mainDataProxy);
        Assert.Equal((1f, 3, 0), (proxy.MainData.Progress, proxy.MainData.GetStarNum, proxy.MainData.CurrentLevel));

        Assert.Same(UIManager.GetPanel<TopView>(), facade.RetrieveMediator<TopViewMediator>(TopViewMediator.NAME)!.View);
        Assert.Same(UIManager.GetPanel<GameWinView>(), facade.RetrieveMediator<GameWinViewMediator>(GameWinViewMediator.NAME)!.View);
        Assert.Same(UIManager.GetPanel<GamingView>(), facade.RetrieveMediator<GamingViewMediator>(GamingViewMediator.NAME)!.View);
        Assert.Same(UIManager.GetPanel<StartView>(), facade.RetrieveMediator<StartViewMediator>(StartViewMediator.NAME)!.View);
        Assert.Same(UIManager.GetPanel<SelectLevelView>(), facade.RetrieveMediator<SelectLevelViewMediator>(SelectLevelViewMediator.NAME)!.View);
        Assert.Equal(["UpdateLevel"], facade.RetrieveMediator(GamingViewMediator.NAME)!.ListNotificationInterests());
        Assert.Empty(Errors());
    }

    [Fact]
    public void The_win_screen_next_button_moves_on_and_hides_the_screen()
    {
        StartGame(30, 1);
        Game.EnterLevel(3);
        Game.GameWin();
        StepSeconds(2.1);
        Tap("[UI]/GameWinView/Btn_Next");
        // Level 3 was won, so the button leads to 3 + 1 = 4, with play already running.
        Assert.Equal(4, LevelManager.LevelNumber);
        Assert.Equal(GameState.GAMING, Game.GameState);
        Assert.False(Active("[UI]/GameWinView"));
        Assert.True(Active("[UI]/GamingView"));
    }

    [Fact]
    public void Fixed_screen_texts_come_from_the_string_table_when_shown()
    {
        StartGame(30, 1);
        Game.EnterLevel(1);
        UIManager.ShowPanel<TipsView>();
        // A backslash and n in the table's entry must reach the screen as a real line break, so
        // the expected text is converted the same way.
        Assert.Equal(Text("GamePanel5_1").Replace("\\n", "\n"), Find("[UI]/TipsView/AniObj/GetTipsText").GetComponent<UIText>()!.text);
        Game.GameWin();
        StepSeconds(2.1);
        Assert.Equal(Text("WinPanel1_1"), Find("[UI]/GameWinView/AniObj/Ribbon/Title").GetComponent<UIText>()!.text);
    }
}
