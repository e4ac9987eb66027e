/*
 * Drags boxes by finger and checks where FollowTouchMove puts them. A press stores the offset from
 * finger to object, and while the finger is on the object its position becomes finger plus offset,
 * then is limited or locked by axis. The limits are taken from the starting position in the first
 * frame, so Drag applies the setup before stepping it. FollowTouchFixedMove follows the same path
 * but moves a rigid body in the physics step.
 */
using System.Numerics;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public sealed class FollowTouchMoveTests : BlocksFixture
{
    FollowTouchMove Drag(string name, Vector3 at, Action<FollowTouchMove>? setup = null)
    {
        var d = Box(name, at).AddComponent<FollowTouchMove>();
        setup?.Invoke(d);
        Host.StepFrame();
        return d;
    }

    [Fact]
    public void The_grab_offset_of_the_press_is_kept_for_the_whole_drag()
    {
        var d = Drag("Cover", new Vector3(0, 0, 3));
        Touch(0, -0.5f, 0);
        Assert.True(d.IsTouch);
        Near(new Vector3(0, 0, 3), d.Transform.Position);
        // The press at -0.5 on an object at 0 stores an offset of 0.5, so a finger at 1.5 puts the
        // object at 2. Its z of 3 is untouched.
        Slide(0, -0.5f, 0, 1.5f, 1f);
        Near(new Vector3(2f, 1f, 3), d.Transform.Position);
        Near(0.5f, d.distance.X);
    }

    [Fact]
    public void The_limit_box_holds_the_object_between_its_corners_and_flat_extents_pin_y()
    {
        var d = Drag("Slider", new Vector3(3, 0, 0), x =>
            x.moveLimit = new MoveLimit { limit = true, minPos = new Vector2(1, 0), maxPos = new Vector2(2, 0) });
        // The limits are extents around the start: 3 + 2 gives 5 and 3 - 1 gives 2. Both y extents
        // are 0, so y stays at 0.
        Assert.Equal(new Vector2(5, 0), d._maxPos);
        Assert.Equal(new Vector2(2, 0), d._minPos);
        Touch(0, 3, 0);
        // The finger goes to 5.8 but the object stops at 5, and the finger's y of 0.9 is dropped
        // by the flat limit.
        Slide(0, 3, 0, 5.8f, 0.9f, 20);
        Near(new Vector3(5, 0, 0), d.Transform.Position);
        Lift(0);
        Touch(0, 5, 0);
        Slide(0, 5, 0, 1.2f, -0.9f, 20);
        Near(new Vector3(2, 0, 0), d.Transform.Position);
    }

    [Fact]
    public void A_locked_x_follows_the_finger_only_vertically()
    {
        var d = Drag("Lift", new Vector3(1, 0, 0), x => x.lockX = true);
        Touch(0, 1, 0);
        Slide(0, 1, 0, 1.8f, 2f);
        Near(new Vector3(1, 2, 0), d.Transform.Position);
    }

    [Fact]
    public void Two_fingers_drag_two_objects_in_the_same_frame()
    {
        var a = Drag("Left", new Vector3(-3, 0, 0));
        var b = Drag("Right", new Vector3(3, 0, 0));
        // Both fingers are set before the frame is stepped, so one frame has to handle both.
        Input.SetFinger(0, Screen(-3, 0));
        Input.SetFinger(1, Screen(3, 0));
        Host.StepFrame();
        Input.SetFinger(0, Screen(-3, 0.5f));
        Input.SetFinger(1, Screen(3, -0.5f));
        Host.StepFrame();
        Near(new Vector3(-3, 0.5f, 0), a.Transform.Position);
        Near(new Vector3(3, -0.5f, 0), b.Transform.Position);
        Assert.True(a.IsTouch && b.IsTouch);
    }

    [Fact]
    public void A_finger_that_slides_off_lets_go_until_it_is_back_on_the_object()
    {
        var d = Drag("Cover", Vector3.Zero);
        Touch(0, 0, 0);
        Touch(0, 4, 0);
        Assert.False(d.IsTouch);
        Near(Vector3.Zero, d.Transform.Position);
        // The finger returns without a new press, so the offset of 0 from the first press still
        // holds and the object jumps to 0.5. A fresh offset would have left it at 0.
        Touch(0, 0.5f, 0);
        Assert.True(d.IsTouch);
        Near(new Vector3(0.5f, 0, 0), d.Transform.Position);
    }

    [Fact]
    public void Freezing_keeps_the_object_and_thawing_resumes_with_the_last_offset()
    {
        var d = Drag("Cover", Vector3.Zero);
        Touch(0, 0.5f, 0);
        d.IsEnd = true;
        Slide(0, 0.5f, 0, 1f, 0, 5);
        Near(Vector3.Zero, d.Transform.Position);
        d.IsEnd = false;
        // The offset of -0.5 from the first press still applies, so a finger at 0.8 puts the
        // object at 0.3. The movement made while frozen is not caught up.
        Touch(0, 0.8f, 0);
        Near(new Vector3(0.3f, 0, 0), d.Transform.Position);
    }

    [Fact]
    public void The_rigid_body_variant_moves_its_body_through_the_physics_step()
    {
        var obj = Box("Crate", Vector3.Zero);
        var body = obj.AddComponent<RigidBody2D>();
        // Without this, gravity would pull the body away from the finger.
        body.GravityScale = 0;
        var d = obj.AddComponent<FollowTouchFixedMove>();
        Host.StepFrame();
        // The body was not assigned by the test; the component found it on its own object by the
        // end of the first frame.
        Assert.Same(body, d.rigidbody2d);
        Touch(0, 0, 0);
        Slide(0, 0, 0, 1, 1, 5);
        // One more frame lets the physics step carry out the last move before the position is
        // read.
        Host.StepFrame();
        Near(new Vector3(1, 1, 0), obj.Transform.Position, 0.02f);
    }
}
