/*
 * Moves a target along x past a DistanceEvent and counts its two events. The watcher compares the
 * distance between target and target2 with its threshold each frame: onTrigger marks the crossing
 * that isFar selects, and onNear marks the crossing back when looping. Without looping, the first
 * trigger sets _isComplete and ends the watching. Locking an axis leaves it out of the distance.
 */
using System.Numerics;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public class DistanceEventTests : EventSourceFixture
{
    /// <summary>
    /// The watcher stands at 0 with a threshold of 2, so x is the distance. For looping from near,
    /// 3, 1, 1, 3, 3, 1, 2, 3 triggers at both arrivals at 1 and raises onNear at the 3 that
    /// follows each; staying put or touching exactly 2 raises nothing.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, bool, float[], int, int> Cases => new()
    {
        // name, isFar, isLoop, isLockX, isLockY, x positions of the target (one per frame), onTrigger, onNear
        { "near once, exactly at the threshold nothing", false, false, false, false, [3f, 2f, 2f], 0, 0 },
        { "near once", false, false, false, false, [3f, 2f, 1.99f, 0f, 5f, 1f], 1, 0 },
        { "far once, exactly at the threshold nothing", true, false, false, false, [0f, 2f, 2f], 0, 0 },
        { "far once", true, false, false, false, [0f, 2.01f, 0f, 5f], 1, 0 },
        { "looping from near", false, true, false, false, [3f, 1f, 1f, 3f, 3f, 1f, 2f, 3f], 2, 2 },
        { "looping from far", true, true, false, false, [1f, 3f, 3f, 1f, 3f], 2, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Crossings_are_strict_and_looping_alternates(string name, bool isFar, bool isLoop, bool lockX, bool lockY, float[] xs, int triggers, int nears)
    {
        var e = Obj("Watcher").AddComponent<DistanceEvent>();
        var target = Obj("Ball", xs[0]);
        e.target = target.Transform;
        e.distance = 2f;
        (e.isFar, e.isLoop, e.isLockX, e.isLockY) = (isFar, isLoop, lockX, lockY);
        var t = Count(e.onTrigger);
        var n = Count(e.onNear);
        foreach (var x in xs)
        {
            // The target moves before the frame is stepped, so each position is measured once.
            target.Transform.Position = new Vector3(x, 0f, 0f);
            Host.StepFrame();
        }
        Assert.True((triggers, nears) == (t(), n()), $"{name}: got {t()} triggers and {n()} nears");
        // Completion is recorded only for a one-shot watcher that has fired; a looping one stays
        // open.
        Assert.Equal(!isLoop && triggers > 0, e._isComplete);
    }

    [Fact]
    public void Locking_an_axis_measures_only_the_other()
    {
        var byY = Obj("WatchY").AddComponent<DistanceEvent>();
        var byX = Obj("WatchX").AddComponent<DistanceEvent>();
        var ball = Obj("Ball", 10f, 1f);
        foreach (var e in new[] { byY, byX })
        {
            e.target = ball.Transform;
            e.distance = 2f;
        }
        byY.isLockX = true;                          // y only: 1 < 2 though 10 apart in x
        byX.isLockY = true;                          // x only: 10 apart
        var y = Count(byY.onTrigger);
        var x = Count(byX.onTrigger);
        Host.StepFrame();
        Assert.Equal((1, 0), (y(), x()));
    }

    [Fact]
    public void An_empty_second_object_is_its_own_and_a_destroyed_target_is_left_alone()
    {
        // The objects are 5 apart with a threshold of 1, so the missing trigger is due to distance
        // until the target is destroyed.
        var e = Obj("Watcher", 5f).AddComponent<DistanceEvent>();
        var ball = Obj("Ball", 0f);
        e.target = ball.Transform;
        e.distance = 1f;
        var t = Count(e.onTrigger);
        Host.StepFrame();
        Assert.Same(e.Transform, e.target2);
        // Destroyed at once, while e.target still refers to it, so the next two frames run with a
        // dead target.
        Rt.DestroyNow(ball);
        Host.StepFrames(2);
        Assert.Equal(0, t());
        Assert.Empty(Errors());
    }
}
