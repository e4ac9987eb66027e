/*
 * Checks that a trigger area reports only bodies with its target tag, and only while IsCanCheck is
 * on.
 */
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public class Trigger2DBehaviourTests : EventSourceFixture
{
    [Fact]
    public void Only_the_target_tag_fires_and_only_while_checking()
    {
        var area = BoxObj("Gate", 0f, 0f, 2f, trigger: true);
        var t = area.AddComponent<Trigger2DBehaviour>();
        t.targetTag = "Ball";
        var enter = Count(t.onTriggerEnterEvent);
        var exit = Count(t.onTriggerExitEvent);
        var ball = Mover("Ball", tag: "Ball");
        var boy = Mover("Boy");
        Host.StepFrame();

        Enter(boy, area);
        Leave(boy);
        Assert.Equal((0, 0), (enter(), exit()));
        Enter(ball, area);
        Leave(ball);
        Assert.Equal((1, 1), (enter(), exit()));

        // This entry still counts, making 2. The exit and the next entry come after checking is
        // off, so the totals stay at 2 and 1.
        Enter(ball, area);
        t.IsCanCheck = false;
        Leave(ball);
        Enter(ball, area);
        Assert.Equal((2, 1), (enter(), exit()));
    }
}
