/*
 * Checks when a TransformDistanceChecker reports that two objects are close: by itself each frame,
 * or only through _CheckDis when autoCheck is off.
 */
using System.Numerics;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public class TransformDistanceCheckerTests : EventSourceFixture
{
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void Inside_the_distance_it_fires_once_or_on_every_check_and_exactly_at_it_never(bool loop, int expected)
    {
        var c = Obj("Goal").AddComponent<TransformDistanceChecker>();
        var ball = Obj("Ball", 2f);
        c.transB = ball.Transform;
        c.checkDis = 2f;
        c.loop = loop;
        var reached = Count(c.onReachTarget);
        // The ball stands at x = 2 with checkDis 2, so equality must not count as reached.
        Host.StepFrames(2);
        Assert.Equal(0, reached());
        Assert.Equal(2f, c._distance);
        // The distance is now the root of 2, about 1.41, so three frames give one event without
        // loop and three with it.
        ball.Transform.Position = new Vector3(1f, 1f, 0f);
        Host.StepFrames(3);
        Assert.Equal(expected, reached());
    }

    [Fact]
    public void Without_auto_check_only_explicit_checks_count_and_a_missing_target_is_skipped()
    {
        var c = Obj("Goal").AddComponent<TransformDistanceChecker>();
        c.autoCheck = false;
        c.checkDis = 1f;
        c.loop = true;
        var reached = Count(c.onReachTarget);
        c._CheckDis();                                 // no second object yet
        var ball = Obj("Ball");
        c.transB = ball.Transform;
        Host.StepFrames(3);
        Assert.Equal(0, reached());
        c._CheckDis();
        Assert.Equal(1, reached());
        // transA was not set here, so the checker has taken its own transform as the first end.
        Assert.Same(c.Transform, c.transA);

        // A destroyed target must be skipped like an unset one, so the count stays at 1.
        Rt.DestroyNow(ball);
        c._CheckDis();
        Assert.Equal(1, reached());
    }
}
