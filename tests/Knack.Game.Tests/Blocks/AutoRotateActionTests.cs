/*
 * Checks that AutoRotateAction turns each listed wheel according to that wheel's own horizontal
 * movement since the last frame.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public sealed class AutoRotateActionTests : BlocksFixture
{
    /// <summary>
    /// Maps angles above 180 to negative ones, so a backward turn of 350 reads as -10.
    /// </summary>
    static float Z(Transform t) => Rotation.ToEuler(t.Rotation).Z is var z && z > 180 ? z - 360 : z;

    [Fact]
    public void A_wheel_turns_by_the_speed_when_it_moved_right_back_when_left_and_not_when_still()
    {
        var front = Obj("Front");
        var back = Obj("Back", new Vector3(-2, 0, 0));
        var a = Obj("Car").AddComponent<AutoRotateAction>();
        a.rotateTrans = [front.Transform, back.Transform];
        // The first frame takes in the starting positions, so later moves have something to be
        // compared with.
        Host.StepFrame();
        Assert.Equal(2, a._count);

        front.Transform.Position = new Vector3(1, 0, 0);
        back.Transform.Position = new Vector3(-3, 0, 0);
        Host.StepFrame();
        Near(10f, Z(front.Transform));
        Near(-10f, Z(back.Transform));
        Host.StepFrame();
        Near(10f, Z(front.Transform));
        // Purely vertical movement must not turn the wheel.
        front.Transform.Position = new Vector3(1, 5, 0);
        Host.StepFrame();
        Near(10f, Z(front.Transform));
    }
}
