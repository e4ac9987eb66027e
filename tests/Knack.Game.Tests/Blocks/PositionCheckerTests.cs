/*
 * Moves or scales a watched object between frames and counts the events of the components that
 * compare its local values with set numbers. One event is raised on every frame where the
 * comparison holds, the other only on the first. Position and scale checkers share the same
 * conditions and fields, so the scale test only has to show which value is read.
 */
using System.Numerics;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public class PositionCheckerTests : EventSourceFixture
{
    /// <summary>
    /// Equal gets values just beside 1 to show that a difference of 0.001 is already a miss, and a
    /// second hit to show that the once event stays silent. The other rows step below, onto and
    /// above 1, so the boundary itself tells LEqual from Less and GEqual from Greater.
    /// </summary>
    public static TheoryData<PositionCheckerCondition, float[], int> Conditions => new()
    {
        // condition against 1, local x per frame, frames on which it holds
        { PositionCheckerCondition.Equal, [0.999f, 1f, 1.001f, 1f], 2 },
        { PositionCheckerCondition.LEqual, [0f, 1f, 2f], 2 },
        { PositionCheckerCondition.GEqual, [0f, 1f, 2f], 2 },
        { PositionCheckerCondition.Less, [0f, 1f, 2f], 1 },
        { PositionCheckerCondition.Greater, [0f, 1f, 2f], 1 },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Each_condition_compares_the_local_value_and_the_once_event_fires_only_the_first_time(PositionCheckerCondition condition, float[] xs, int holds)
    {
        // The shelf stands at (10, 10), so world and local positions differ. A check on the world
        // position would see about 10 and fail most rows.
        var parent = Obj("Shelf", 10f, 10f);
        var box = Obj("Box", 0f, 0f, parent.Transform);
        var c = Obj("Check").AddComponent<PositionChecker>();
        c.originTrans = box.Transform;
        c.checkX = true;
        c.compareXValue = 1f;
        c.compareXCondition = condition;
        var once = Count(c.onceCompareSuccessEvent);
        var every = Count(c.onCompareSuccessEvent);
        foreach (var x in xs)
        {
            box.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            Host.StepFrame();
        }
        Assert.Equal((1, holds), (once(), every()));
        // The flag stays set once the condition has held. In the Less and LEqual rows the last
        // frame, at x 2, fails the comparison and it is still true.
        Assert.True(c.CompareSucceed);
    }

    [Fact]
    public void All_switched_on_axes_must_hold_and_with_none_it_holds_every_frame()
    {
        var box = Obj("Box", 1f, 5f);
        var both = Obj("Both").AddComponent<PositionChecker>();
        both.originTrans = box.Transform;
        (both.checkX, both.compareXValue, both.compareXCondition) = (true, 1f, PositionCheckerCondition.Equal);
        (both.checkY, both.compareYValue, both.compareYCondition) = (true, 2f, PositionCheckerCondition.Less);
        var none = Obj("None").AddComponent<PositionChecker>();
        none.originTrans = box.Transform;
        var b = Count(both.onCompareSuccessEvent);
        var nOnce = Count(none.onceCompareSuccessEvent);
        var n = Count(none.onCompareSuccessEvent);

        // At (1, 5) the x condition holds but 5 is not less than 2, so nothing fires until y drops
        // to 0.
        Host.StepFrames(3);
        Assert.Equal(0, b());
        box.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        Host.StepFrame();
        Assert.Equal(1, b());
        // With no axis switched on there is nothing to fail, so all 3 + 1 frames count, while the
        // once event still fires a single time.
        Assert.Equal((1, 4), (nOnce(), n()));
    }

    [Fact]
    public void The_scale_checker_watches_the_local_scale()
    {
        var balloon = Obj("Balloon");
        var c = Obj("Check").AddComponent<ScaleChecker>();
        c.originTrans = balloon.Transform;
        (c.checkX, c.compareXValue, c.compareXCondition) = (true, 0.5f, PositionCheckerCondition.LEqual);
        var once = Count(c.onceCompareSuccessEvent);
        // A local position of 0.1 would satisfy the condition of at most 0.5, so silence here
        // shows that the position is not what is read.
        balloon.Transform.LocalPosition = new Vector3(0.1f, 0f, 0f);
        Host.StepFrame();
        Assert.Equal(0, once());
        balloon.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        Host.StepFrame();
        Assert.Equal(1, once());
    }
}
