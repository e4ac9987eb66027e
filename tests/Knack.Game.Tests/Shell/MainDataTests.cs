using Knack.Engine;
using Knack.Engine.Mvc;
using Knack.Game.Shell;

namespace Knack.Game.Tests.Shell;

public sealed class MainDataTests : ShellFixture
{
    [Fact]
    public void Start_up_registers_the_proxy_and_the_five_mediators_around_their_panels()
    {
        foreach (var name in new[] { "TopView", "GameWinView", "GamingView", "StartView", "SelectLevelView" })
            Fake.Panels[name] = new object();
        WriteCatalogue(main: 3, special: 1);
        var (game, _) = StartGame();

        var facade = ApplicationFacade.Instance;
        Assert.Single(Logs.Lines, l => l.Text == "构造Facade,此处会自动构造View、Controller和Model");
        var proxy = facade.RetrieveProxy("MainDataProxy") as MainDataProxy;
        Assert.NotNull(proxy);
        Assert.Same(proxy, game.mainDataProxy);
        Assert.Equal(1f, proxy.MainData.Progress);
        Assert.Equal(3, proxy.MainData.GetStarNum);
        Assert.Equal(0, proxy.MainData.CurrentLevel);

        Assert.Same(Fake.Panels["TopView"], facade.RetrieveMediator<TopViewMediator>("TopViewMediator")!.View);
        Assert.Same(Fake.Panels["GameWinView"], facade.RetrieveMediator<GameWinViewMediator>("GameWinViewMediator")!.View);
        Assert.Same(Fake.Panels["GamingView"], facade.RetrieveMediator<GamingViewMediator>("GamingViewMediator")!.View);
        Assert.Same(Fake.Panels["StartView"], facade.RetrieveMediator<StartViewMediator>("StartViewMediator")!.View);
        Assert.Same(Fake.Panels["SelectLevelView"], facade.RetrieveMediator<SelectLevelViewMediator>("SelectLevelViewMediator")!.View);
        Assert.Equal(["UpdateLevel"], facade.RetrieveMediator("GamingViewMediator")!.ListNotificationInterests());
    }

    [Fact]
    public void Showing_level_12_publishes_it_once()
    {
        WriteCatalogue(main: 20, special: 1);
        var (game, _) = StartGame();
        var listener = new UpdateLevelListener();
        ApplicationFacade.Instance.RegisterMediator(listener);
        game.EnterLevel(12);
        Assert.Equal(12, game.mainDataProxy!.MainData.currentLevel);
        var body = Assert.Single(listener.Received);
        Assert.Same(game.mainDataProxy.MainData, body);
    }

    [Fact]
    public void The_win_screen_next_button_moves_on_and_hides_the_screen()
    {
        WriteCatalogue(main: 20, special: 1);
        var (game, _) = StartGame();
        game.EnterLevel(3);
        game.GameWin();
        var next = Assert.Single(Fake.WinNextLevel);
        next();
        Assert.Equal(4, LevelManager.LevelNumber);
        Assert.Equal(GameState.GAMING, game.GameState);
        Assert.Equal("HideGameWinView", Fake.Calls[^1]);
    }

    sealed class UpdateLevelListener() : Mediator("UpdateLevelListener")
    {
        public readonly List<object?> Received = [];
        public override IReadOnlyList<string> ListNotificationInterests() => [AppConst.UPDATELEVEL];
        public override void HandleNotification(INotification notification) => Received.Add(notification.Body);
    }
}
