/*
 * Exercises the 2D joint components by hanging small boxes in a stepped world and checking
 * positions, angles and connection state after a number of frames. Bodies come from the inherited
 * builders, the joint is added to the body's scene object and configured, and Host then advances
 * the simulation by 0.02 s per frame. Results are read from transforms, bodies and the joint
 * itself, with tolerances that leave room for solver error. The later tests cover the joint's life
 * cycle: switching its object off and on, disabling it, and breaking it by force.
 */
using System.Numerics;
using Knack.Engine.Physics2D;

namespace Knack.Engine.Tests.Physics2D;

public class JointTests : PhysicsScene
{
    /// <summary>
    /// Drops Z so that a body's 3D transform position can be compared with a 2D anchor.
    /// </summary>
    static float Distance(Vector2 a, Vector3 b) => Vector2.Distance(a, new Vector2(b.X, b.Y));

    [Fact]
    public void A_hinge_to_the_world_keeps_the_bob_at_its_distance_while_it_swings()
    {
        var bob = DynamicBox("Bob", 2f, 0f);
        var hinge = bob.SceneObject.AddComponent<HingeJoint2D>();
        hinge.Anchor = new Vector2(-2f, 0f); // the pivot at the world origin
        Host.StepFrame();
        Assert.True(hinge.IsConnected);

        float lowest = 0f;
        for (int i = 0; i < 100; i++)
        {
            Host.StepFrame();
            // The precision of 1 rounds to one decimal, so the radius may drift by about 0.05
            // before this fails.
            Assert.Equal(2f, Distance(Vector2.Zero, bob.Transform.Position), 1);
            // The lowest point is tracked over the whole swing because after 100 steps (2 s) the
            // bob may be anywhere on its arc.
            lowest = MathF.Min(lowest, Y(bob.SceneObject));
        }
        Assert.True(lowest < -1.9f, $"swung down to {lowest}");
    }

    [Fact]
    public void A_hinge_between_two_bodies_holds_them_at_the_shared_point()
    {
        World.Gravity = Vector2.Zero;
        var a = DynamicBox("A", 0f, 0f);
        var b = DynamicBox("B", 1.5f, 0f);
        var hinge = b.SceneObject.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = a;
        // B's centre is at x = 1.5, so this anchor lies at world x = 0.75. With A unrotated at the
        // origin that is also A's local (0.75, 0), the point used for pinOnA below.
        hinge.Anchor = new Vector2(-0.75f, 0f);
        b.Velocity = new Vector2(0f, 3f);
        b.AngularVelocity = 360f;
        Host.StepFrames(50);
        var pinOnA = a.Transform.TransformPoint(new Vector3(0.75f, 0f, 0f));
        var pinOnB = b.Transform.TransformPoint(new Vector3(-0.75f, 0f, 0f));
        Assert.True(Vector3.Distance(pinOnA, pinOnB) < 0.05f, $"pins {pinOnA} {pinOnB}");
        // Requires real relative rotation, otherwise the comparison below could pass with both
        // sides at zero.
        Assert.True(MathF.Abs(hinge.JointAngle) > 2f, $"joint angle {hinge.JointAngle}");
        // Absolute values keep the check independent of which body the joint measures its angle
        // from.
        Assert.Equal(MathF.Abs(a.Rotation - b.Rotation), MathF.Abs(hinge.JointAngle), 1);
    }

    [Fact]
    public void Hinge_limits_stop_the_swing()
    {
        var bob = DynamicBox("Bob", 2f, 0f);
        var hinge = bob.SceneObject.AddComponent<HingeJoint2D>();
        hinge.Anchor = new Vector2(-2f, 0f);
        hinge.UseLimits = true;
        hinge.LowerAngle = -30f;
        hinge.UpperAngle = 0f;
        Host.StepFrames(100);
        // The range allows 2 degrees of overshoot at the lower limit and half a degree at the
        // upper one.
        Assert.InRange(hinge.JointAngle, -32f, 0.5f);
        Assert.True(Y(bob.SceneObject) > -1.2f, $"held at {Y(bob.SceneObject)}"); // 2·sin 30° = 1
    }

    [Fact]
    public void Distance_rope_and_fixed_joints_keep_their_shapes()
    {
        var rope = DynamicBox("Rope", 5f, -1f);
        var r = rope.SceneObject.AddComponent<DistanceJoint2D>();
        r.MaxDistanceOnly = true;
        r.AutoConfigureConnectedAnchor = false;
        // With no connected body this anchor is a world point. The box starts 1 below it on a rope
        // of length 2, so it has 1 unit of slack to fall through before the rope holds it at y =
        // -2.
        r.ConnectedAnchor = new Vector2(5f, 0f);
        r.Distance = 2f;
        var carrier = DynamicBox("Carrier", 10f, 0f);
        var glued = DynamicBox("Glued", 11f, 0.5f);
        glued.SceneObject.AddComponent<FixedJoint2D>().ConnectedBody = carrier;
        // Gravity is removed from the carrier alone and the glued box still feels it, so the pair
        // may move. The check below therefore uses the distance between them and not fixed
        // positions.
        carrier.GravityScale = 0f;
        carrier.Velocity = new Vector2(0f, 0f);
        carrier.AngularVelocity = 60f;

        Host.StepFrame();
        Assert.Equal(0f, Y(rope.SceneObject) + 1f, 1);  // slack: it starts falling freely
        Host.StepFrames(100);
        Assert.Equal(-2f, Y(rope.SceneObject), 1);      // hanging at the rope's length
        // The starting offset is (1, 0.5), whose length is √1.25 ≈ 1.118. A rigid joint keeps it
        // while the pair turns.
        Assert.Equal(1.118f, Vector2.Distance(carrier.Position, glued.Position), 2);
    }

    [Fact]
    public void A_spring_pulls_back_towards_its_rest_distance()
    {
        World.Gravity = Vector2.Zero;
        var weight = DynamicBox("Weight", 3f, 0f);
        var spring = weight.SceneObject.AddComponent<SpringJoint2D>();
        spring.AutoConfigureConnectedAnchor = false;
        spring.ConnectedAnchor = Vector2.Zero;
        spring.Distance = 1f;
        spring.Frequency = 2f;
        // A damping ratio of 1 is critical damping, so the weight closes in on the rest distance
        // without lasting oscillation. The 150 steps give it 3 s to travel from x = 3 to x = 1.
        spring.DampingRatio = 1f;
        Host.StepFrames(150);
        Assert.Equal(1f, X(weight.SceneObject), 1);
    }

    [Fact]
    public void A_joint_goes_with_its_body_and_comes_back_with_it()
    {
        var bob = DynamicBox("Bob", 2f, 0f);
        var hinge = bob.SceneObject.AddComponent<HingeJoint2D>();
        hinge.Anchor = new Vector2(-2f, 0f);
        Host.StepFrame();
        Assert.True(hinge.IsConnected);

        bob.SceneObject.SetActive(false);
        // No frame is stepped between the switch and this check: the joint must let go at once.
        Assert.False(hinge.IsConnected);
        bob.SceneObject.SetActive(true);
        Host.StepFrames(30);
        Assert.True(hinge.IsConnected);

        hinge.Enabled = false;
        Assert.False(hinge.IsConnected);
        Host.StepFrames(30);
        Assert.True(Y(bob.SceneObject) < -1f, "falls freely once unpinned");
    }

    [Fact]
    public void A_joint_breaks_above_its_break_force()
    {
        var bob = DynamicBox("Bob", 0f, -1f);
        var hinge = bob.SceneObject.AddComponent<HingeJoint2D>();
        // Puts the pivot at the world origin, straight above the bob, so it hangs at rest and the
        // joint carries little more than its weight. The ten quiet steps show that this load stays
        // below the break force.
        hinge.Anchor = new Vector2(0f, 1f);
        hinge.BreakForce = 50f;
        Host.StepFrames(10);
        Assert.True(hinge.IsConnected);
        // Pulls directly away from the pivot, so the joint has to absorb the impulse instead of
        // turning it into a swing.
        bob.AddImpulse(new Vector2(0f, -40f));
        Host.StepFrames(2);
        Assert.False(hinge.IsConnected);
        // Breaking also clears Enabled, so a broken joint can be told from one that is merely
        // disconnected because its object is off.
        Assert.False(hinge.Enabled);
    }
}
