/*
 * Checks where TweenLocalMoveAction takes its box, with and without a marker, and when it reports
 * completion. The shelf at x = 1 separates local from world positions.
 */
using System.Numerics;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public sealed class TweenLocalMoveActionTests : BlocksFixture
{
    [Theory]
    [InlineData(false, 3f, 2f)]
    [InlineData(true, 5f, 5f)]
    public void Moves_locally_without_a_marker_else_to_the_marker_and_fires_after_the_default_time(bool withMarker, float worldX, float localX)
    {
        var parent = Obj("Shelf", new Vector3(1, 0, 0));
        var box = Obj("Box", new Vector3(1, 0, 0), parent.Transform);
        var marker = Obj("Spot", new Vector3(5, 1, 0));
        var a = box.AddComponent<TweenLocalMoveAction>();
        a.targetPos = new Vector3(2, 1, 0);
        if (withMarker) a.targetTrans = marker.Transform;
        int fired = 0;
        a.onComplete.AddListener(() => fired++);
        Host.StepFrame();
        a._DoLocalMove();
        Assert.Same(box.Transform, a.originTrans);
        // The event must come after 0.26 s but by 0.32 s, which brackets the default duration.
        Host.StepSeconds(0.26);
        Assert.Equal(0, fired);
        Host.StepSeconds(0.06);
        Assert.Equal(1, fired);
        // Without a marker, local x 2 is world 3. With one, the box ends at the marker's world x
        // 5, which is local 4.
        Near(worldX, box.Transform.Position.X);
        Near(withMarker ? 4f : localX, box.Transform.LocalPosition.X);
    }
}
