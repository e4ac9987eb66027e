/*
 * Points a turned object at targets to its right, to its left and level with it, and checks the
 * resulting rotation.
 */
using System.Numerics;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public sealed class SetLookAtActionTests : BlocksFixture
{
    [Theory]
    [InlineData(3f, 0f)]
    [InlineData(-3f, 180f)]
    [InlineData(0f, 180f)]
    public void Faces_right_unturned_otherwise_half_a_turn_about_up(float targetX, float yaw)
    {
        var who = Obj("Girl");
        // A tilted start shows that the rotation is replaced as a whole, not added to.
        who.Transform.EulerAngles = new Vector3(0, 90, 30);
        var a = who.AddComponent<SetLookAtAction>();
        a.originTrans = who.Transform;
        a.targetTrans = Obj("Cat", new Vector3(targetX, 0, 0)).Transform;
        a.ToInvoke();
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        // A quaternion and its negative describe the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, who.Transform.Rotation)) > 0.9999f);
    }
}
