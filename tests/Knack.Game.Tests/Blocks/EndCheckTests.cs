/*
 * Brings objects to an EndCheck finish inside a running level. A player's entry logs a line and
 * reports the win, unless isTrigger is already set. EndCheck reports again on a second arrival,
 * and it is the game controller that lets the win count once.
 */
using Knack.Game.Level.Blocks;
using Knack.Game.Shell;

namespace Knack.Game.Tests.Blocks;

public class EndCheckTests : EventSourceFixture
{
    /// <summary>
    /// The catalogue needs one main level, since both tests enter level 1.
    /// </summary>
    public EndCheckTests() => WriteCatalogue(main: 1, special: 0);

    [Fact]
    public void Only_the_player_wins_and_a_second_arrival_is_ignored_by_the_controller()
    {
        var (game, _) = StartGame();
        game.EnterLevel(1);
        var finish = BoxObj("Finish", 0f, 0f, 2f, trigger: true);
        var end = finish.AddComponent<EndCheck>();
        var dog = Mover("Dog", tag: "Untagged");
        var boy = Mover("Boy");
        Host.StepFrame();

        Enter(dog, finish);
        Assert.Equal(GameState.GAMING, game.GameState);

        Enter(boy, finish);
        Leave(boy);
        Enter(boy, finish);
        Assert.Equal(GameState.GAMEWIN, game.GameState);
        // Two log lines but one finish: the second arrival did get through EndCheck, whose
        // isTrigger stays false.
        Assert.Equal(["EndCheckWin", "EndCheckWin"], InfoLines().Where(l => l == "EndCheckWin"));
        Assert.Single(Finishes);
        Assert.False(end.isTrigger);
    }

    [Fact]
    public void A_held_finish_does_nothing()
    {
        var (game, _) = StartGame();
        game.EnterLevel(1);
        var finish = BoxObj("Finish", 0f, 0f, 2f, trigger: true);
        // Here isTrigger is a hold on the check, not the collider's own trigger setting.
        finish.AddComponent<EndCheck>().isTrigger = true;
        var boy = Mover("Boy");
        Host.StepFrame();
        Enter(boy, finish);
        Assert.Equal(GameState.GAMING, game.GameState);
        Assert.DoesNotContain("EndCheckWin", InfoLines());
    }
}
