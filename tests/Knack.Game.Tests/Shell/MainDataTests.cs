/*
 * Checks that showing a level sends out its number through the facade. A listener is registered as
 * a mediator before the level is entered and collects the notification bodies it gets.
 */
using Knack.Engine.Mvc;
using Knack.Game.Shell;

namespace Knack.Game.Tests.Shell;

public sealed class MainDataTests : ShellFixture
{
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
        // The body is the proxy's own data object, not a copy, so listeners see later changes to
        // it.
        Assert.Same(game.mainDataProxy.MainData, body);
    }

    sealed class UpdateLevelListener() : Mediator("UpdateLevelListener")
    {
        public readonly List<object?> Received = [];
        public override IReadOnlyList<string> ListNotificationInterests() => [AppConst.UPDATELEVEL];
        public override void HandleNotification(INotification notification) => Received.Add(notification.Body);
    }
}
