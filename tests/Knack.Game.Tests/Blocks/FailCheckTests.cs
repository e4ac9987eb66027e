/*
 * Drops two boxes into a FailCheck pit and checks that any entry is logged as name plus layer,
 * while layer 2 alone fails the level.
 */
using Knack.Game.Level.Blocks;
using Knack.Game.Shell;

namespace Knack.Game.Tests.Blocks;

public class FailCheckTests : EventSourceFixture
{
    public FailCheckTests() => WriteCatalogue(main: 1, special: 0);

    [Fact]
    public void Every_entering_collider_is_logged_and_only_layer_2_fails_the_level_once()
    {
        var (game, _) = StartGame();
        game.EnterLevel(1);
        var pit = BoxObj("Pit", 0f, 0f, 2f, trigger: true);
        var fail = pit.AddComponent<FailCheck>();
        var rock = Mover("Rock", layer: 0);
        var boy = Mover("Boy", layer: 2);
        var fails = 0;
        Current.onFail.AddListener(() => fails++);
        Host.StepFrame();

        // Rock and boy share the default tag, so only the layer tells them apart.
        Enter(rock, pit);
        Assert.Equal(GameState.GAMING, game.GameState);
        Enter(boy, pit);
        Assert.Equal(GameState.GAMEFAIL, game.GameState);
        Assert.True(fail.isTrigger);
        Leave(boy);
        Enter(boy, pit);

        // The boy's second entry is still logged, so logging comes before the isTrigger test that
        // stops a second failure.
        Assert.Equal(["Rock0", "Boy2", "Boy2"], InfoLines().Where(l => l.StartsWith("Rock") || l.StartsWith("Boy")));
        Assert.Equal(1, fails);
    }
}
