/*
 * Places a ball inside a trigger portal and checks where it comes out for each combination of
 * locked axes.
 */
using System.Numerics;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public sealed class PortalActionTests : BlocksFixture
{
    [Theory]
    [InlineData(false, false, 10f, 5f)]
    [InlineData(false, true, 10f, 0.5f)]
    [InlineData(true, false, 0.5f, 5f)]
    public void An_entering_object_goes_to_the_exit_on_its_unlocked_axes_keeping_its_depth(bool lockX, bool lockY, float x, float y)
    {
        var exit = Obj("Exit", new Vector3(10, 5, 9));
        var portal = Box("Portal", Vector3.Zero, 4f);
        portal.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        var p = portal.AddComponent<PortalAction>();
        p.destination = exit.Transform;
        p.isLockX = lockX;
        p.isLockY = lockY;
        // The ball starts within the 4-wide portal, so it enters without having to move, and with
        // no gravity only the portal can shift it. A locked axis keeps its 0.5, a free one takes
        // the exit's 10 or 5, and the depth stays 2 rather than the exit's 9.
        var ball = Box("Ball", new Vector3(0.5f, 0.5f, 2f), 0.5f);
        ball.AddComponent<RigidBody2D>().GravityScale = 0;
        Host.StepFrames(2);
        Near(new Vector3(x, y, 2f), ball.Transform.Position);
    }
}
