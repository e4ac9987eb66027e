/*
 * Checks that a TransformLimitBehaviour pulls its object back into a box during the frame,
 * measured in local or world space. The parent at x = 1 makes the two spaces differ.
 */
using System.Numerics;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public sealed class TransformLimitBehaviourTests : BlocksFixture
{
    [Theory]
    [InlineData(LimitType.Local, 1f, 2f)]
    [InlineData(LimitType.World, 0f, 1f)]
    public void Each_axis_is_held_inside_the_box_after_the_frame(LimitType type, float localX, float worldX)
    {
        var parent = Obj("Parent", new Vector3(1, 0, 0));
        var child = Obj("Child", default, parent.Transform);
        var limit = child.AddComponent<TransformLimitBehaviour>();
        limit.type = type;
        limit.minPos = new Vector3(-1, -1, -1);
        limit.maxPos = new Vector3(1, 1, 1);
        Host.StepFrame();
        // Local x 5 is world x 6. The local limit cuts it to local 1, world 2; the world limit
        // cuts it to world 1, local 0. On z, 0.5 is inside and stays.
        child.Transform.LocalPosition = new Vector3(5, -5, 0.5f);
        Host.StepFrame();
        Near(localX, child.Transform.LocalPosition.X);
        Near(worldX, child.Transform.Position.X);
        Near(-1f, child.Transform.Position.Y);
        Near(0.5f, child.Transform.Position.Z);
    }

    [Fact]
    public void The_default_box_leaves_positions_within_a_hundred_units_alone()
    {
        var o = Obj("Crate", new Vector3(99, -99, 500));
        o.AddComponent<TransformLimitBehaviour>();
        Host.StepFrame();
        Assert.Equal(new Vector3(99, -99, 500), o.Transform.Position);
        // The default box is deeper on z: x and y stop at 100 either way, while z is only stopped
        // at -1000.
        o.Transform.Position = new Vector3(150, -150, -2000);
        Host.StepFrame();
        Assert.Equal(new Vector3(100, -100, -1000), o.Transform.Position);
    }
}
