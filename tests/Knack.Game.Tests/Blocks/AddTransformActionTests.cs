/*
 * Checks that AddTransformAction adds its stored vector whole, or scaled by the frame time in the
 * Update variants.
 */
using System.Numerics;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public sealed class AddTransformActionTests : BlocksFixture
{
    [Fact]
    public void Adds_the_vector_once_or_by_the_frame_time()
    {
        var a = Obj("Crank").AddComponent<AddTransformAction>();
        a._ChangeX(2);
        a._ChangeY(-1);
        a._AddLocalPosition();
        Assert.Equal(new Vector3(2, -1, 0), a.Transform.LocalPosition);
        Host.StepFrame();
        // A frame lasts 0.02 s, so x becomes 2 + 2 × 0.02 = 2.04.
        a._AddLocalPositionUpdate();
        Near(new Vector3(2.04f, -1.02f, 0), a.Transform.LocalPosition);
        a._ChangeX(0);
        a._ChangeY(0);
        a._ChangeZ(50);
        // The argument multiplies too: 50 × 0.02 × 10 = 10 degrees.
        a._AddLocalEulerUpdate(10f);
        Near(10f, a.Transform.LocalEulerAngles.Z, 0.01f);
    }
}
