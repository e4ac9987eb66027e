/*
 * Checks that TweenLocalRotaAction turns to its local angles, or to the marker's world rotation
 * when a marker is set, and fires once within 0.32 s at its default duration.
 */
using System.Numerics;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public sealed class TweenLocalRotaActionTests : BlocksFixture
{
    [Theory]
    [InlineData(false, 30f)]
    [InlineData(true, 60f)]
    public void Turns_to_local_angles_without_a_marker_else_to_the_markers_world_rotation(bool withMarker, float worldZ)
    {
        var parent = Obj("Arm");
        parent.Transform.EulerAngles = new Vector3(0, 0, 10);
        var hand = Obj("Hand", default, parent.Transform);
        var marker = Obj("Pose");
        marker.Transform.EulerAngles = new Vector3(0, 0, 60);
        var a = hand.AddComponent<TweenLocalRotaAction>();
        a.targetEuler = new Vector3(0, 0, 20);
        if (withMarker) a.targetTrans = marker.Transform;
        int fired = 0;
        a.onComplete.AddListener(() => fired++);
        Host.StepFrame();
        a._DoLocalRota();
        Host.StepSeconds(0.32);
        Assert.Equal(1, fired);
        // The arm is turned by 10, so local 20 gives world 30. The marker's 60 is reached in world
        // space, without the arm's 10 on top.
        Near(worldZ, hand.Transform.EulerAngles.Z, 0.01f);
    }
}
