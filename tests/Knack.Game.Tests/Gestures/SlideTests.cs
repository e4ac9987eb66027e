/*
 * Drives the slide behaviours through simulated frames: steering a rigid body, translating an
 * object and changing an object's scale. Boat and Neck build the scene and step one frame, so the
 * component is set up before a finger touches. Each Fingers call then gives one frame of finger
 * positions in world units, 75 pixels to the unit, and the asserts read the velocity, position or
 * scale that results. The first call of a gesture is the press; movement counts from the next one.
 * Steering and translating are reckoned in reference pixels capped at ten, scaling in raw pixels.
 */
using System.Numerics;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Blocks;
using Knack.Game.Level.Gestures;
using Knack.Game.Shell;

namespace Knack.Game.Tests.Gestures;

/// <summary>The slide gestures through the blocks that use them: steering a body, moving an object, scaling one.</summary>
public sealed class SlideTests : GestureFixture
{
    const float Px = 1f / 75f;
    // A slide of one pixel is 750/1334 of a reference pixel across and 1334/750 of one up (the reference is portrait).
    const float AcrossRef = 750f / 1334f, UpRef = 1334f / 750f;

    /// <summary>
    /// Playing is static and one test below clears it. xUnit builds a new instance for each test,
    /// so setting it here gives every test a playing level.
    /// </summary>
    public SlideTests() => LevelManager.Playing = true;

    RigidBody2D Boat<T>(Action<T>? setup = null) where T : SlideMoveBehaviour, new()
    {
        var boat = Box("Boat", new Vector3(5, 3, 0), 1f);
        var body = boat.AddComponent<RigidBody2D>();
        // Gravity and a kinematic type are the opposite of what the mover needs, so the first test
        // can tell that the mover changed both.
        body.GravityScale = 1f;
        body.BodyType = RigidBodyType2D.Kinematic;
        var mover = boat.AddComponent<T>();
        // Runs before the first frame, so a test can restrict the mover before it has handled a
        // slide.
        setup?.Invoke(mover);
        Host.StepFrame();
        return body;
    }

    [Fact]
    public void A_steered_body_gets_no_gravity_and_is_simulated()
    {
        var body = Boat<SlideMoveBehaviour>();
        Assert.Equal((0f, RigidBodyType2D.Dynamic), (body.GravityScale, body.BodyType));
        // Any gravity left on the body would build up a downward velocity over these frames.
        Host.StepFrames(10);
        Assert.Equal(Vector2.Zero, body.Velocity);
    }

    [Theory]
    // pixels the finger moves each frame, the body's velocity (reference pixels × frame time × speed 30)
    [InlineData(3, 0, 3 * AcrossRef * 0.6f, 0)]
    [InlineData(0, 3, 0, 3 * UpRef * 0.6f)]
    [InlineData(30, 0, 10 * 0.6f, 0)]               // ten reference pixels or more: full speed
    [InlineData(-20, 20, -1.808f, 5.721f)]          // the direction is the rescaled one (−11.2, 35.6), at full speed
    public void A_moving_finger_sets_the_velocity_the_way_it_moves_and_a_resting_one_stops_it(float dx, float dy, float vx, float vy)
    {
        // The body sits at (5, 3) while the finger starts at the origin: steering does not need a
        // press on the body.
        var body = Boat<SlideMoveBehaviour>();
        Fingers((0, 0, 0));
        for (int i = 1; i <= 3; i++) Fingers((0, dx * Px * i, dy * Px * i));
        Assert.True(Vector2.Distance(new Vector2(vx, vy), body.Velocity) < 0.02f, $"velocity {body.Velocity}");
        // The same position again is a resting finger, which must stop the body at once. For a
        // slide of 3 pixels across, the velocity drops from about 1.01 to 0.
        Fingers((0, dx * Px * 3, dy * Px * 3));
        Assert.Equal(Vector2.Zero, body.Velocity);
    }

    [Fact]
    public void A_joystick_keeps_going_while_the_finger_is_held_away_and_stops_when_it_lifts()
    {
        var body = Boat<SlideDirMoveBehaviour>();
        Fingers((0, -2, -2));
        Fingers((0, -1, -2));
        // The finger rests one unit from its press point. That is 75 pixels, about 42 reference
        // pixels, so it is past the cap and holds full speed: 10 × 0.02 × 30 = 6.
        for (int i = 0; i < 10; i++) Fingers((0, -1, -2));
        Assert.True(Vector2.Distance(new Vector2(6f, 0), body.Velocity) < 1e-3f, $"velocity {body.Velocity}");
        LiftAll();
        Assert.Equal(Vector2.Zero, body.Velocity);
    }

    [Fact]
    public void A_switched_off_mover_lets_go_of_the_body_and_hears_no_more_slides()
    {
        var body = Boat<SlideDirMoveBehaviour>();
        Fingers((0, 0, 0));
        Fingers((0, 1, 0));
        body.SceneObject.GetComponent<SlideDirMoveBehaviour>()!.Enabled = false;
        // No frame runs between switching off and this assert, so disabling itself must clear the
        // velocity.
        Assert.Equal(Vector2.Zero, body.Velocity);
        Fingers((0, 1.5f, 0));
        Assert.Equal(Vector2.Zero, body.Velocity);
    }

    [Fact]
    public void Outside_a_playing_level_the_body_stands_still()
    {
        var body = Boat<SlideDirMoveBehaviour>();
        Fingers((0, 0, 0));
        Fingers((0, 1, 0));
        LevelManager.Playing = false;
        // The finger rests where it was, which would keep a joystick going, so only the cleared
        // flag can explain the stop.
        Fingers((0, 1, 0));
        Assert.Equal(Vector2.Zero, body.Velocity);
    }

    [Fact]
    public void The_axes_a_mover_may_not_use_are_left_out_and_the_rest_keeps_full_strength()
    {
        var body = Boat<SlideDirMoveBehaviour>(m => m.moveY = false);
        Fingers((0, 0, 0));
        // The slide is diagonal, about (42, 133) in reference pixels. Dropping y after scaling to
        // full speed would leave about 1.8 across; dropping it first gives the expected 6.
        Fingers((0, 1, 1));
        Assert.True(Vector2.Distance(new Vector2(6f, 0), body.Velocity) < 1e-3f, $"velocity {body.Velocity}");
    }

    [Fact]
    public void A_translated_object_moves_by_each_slide_only_while_it_may()
    {
        var obj = Obj("Basket", new Vector3(0, -3, 0));
        var t = obj.AddComponent<SlideMoveBehaviourTranslate>();
        t.moveY = false;
        t.speed = 0.5f;
        int moved = 0;
        t.onMoveEvent.AddListener(() => moved++);
        Host.StepFrame();
        Fingers((0, 2, 2));
        // Each step is 30 pixels, about 16.9 reference pixels across, so it is capped at 10 and
        // moves the object 10 × 0.02 × 0.5 = 0.1. The press before the loop fires no event, hence
        // four in all.
        for (int i = 1; i <= 4; i++) Fingers((0, 2 + 30 * Px * i, 2 + 30 * Px * i));
        // A step a frame, not a speed: full strength (10) × frame time × speed.
        Near(new Vector3(4 * 10 * Frame * 0.5f, -3, 0), obj.Transform.Position);
        Assert.Equal(4, moved);
        t.CanSlide = false;
        // From 3.6 to 4 is another 30 pixels, enough for a fifth step if sliding were still
        // allowed.
        Fingers((0, 4, 4));
        Assert.Equal(4, moved);
        Near(new Vector3(4 * 10 * Frame * 0.5f, -3, 0), obj.Transform.Position);
    }

    /// <summary>
    /// The 2 x 2 box is both the touch area and the thing scaled, so a press must land within one
    /// unit of the origin. The default limit leaves the scale unbounded.
    /// </summary>
    SlideChangeScaleAction Neck(Vector2 speed, MoveLimit limit = default)
    {
        var neck = Box("Neck", Vector3.Zero, 2f);
        var s = neck.AddComponent<SlideChangeScaleAction>();
        s.target = neck.Transform;
        s.speed = speed;
        s.limit = limit;
        Host.StepFrame();
        return s;
    }

    [Fact]
    public void A_slide_pressed_on_the_object_scales_it_by_pixels_times_frame_time_times_speed()
    {
        var s = Neck(new Vector2(0, 0.5f));
        // The zero speed across has locked that axis during the first frame; the axis with a speed
        // stays free.
        Assert.Equal((true, false), (s.lockX, s.lockY));
        Fingers((0, 0, 0));
        for (int i = 1; i <= 5; i++) Fingers((0, 0, 10 * Px * i));
        Near(1f + 5 * 10 * Frame * 0.5f, s.Transform.LocalScale.Y);
        Near(1f, s.Transform.LocalScale.X);
        LiftAll();
        Fingers((0, 0, 0.7f));                          // a new press first, then travel
        // Set while the finger is already down, so it must halt a slide in progress: the 60 pixels
        // that follow would otherwise add 0.6.
        s.Stop = true;
        Fingers((0, 0, 1.5f));
        Near(1.5f, s.Transform.LocalScale.Y);
    }

    [Fact]
    public void The_limit_holds_the_scale_between_its_absolute_bounds()
    {
        var s = Neck(new Vector2(0.5f, 0.5f), new MoveLimit { limit = true, minPos = new Vector2(0.8f, 0.8f), maxPos = new Vector2(1.2f, 1.6f) });
        Fingers((0, 0, 0));
        // Each frame adds 0.1 to both axes, so x meets its bound after two steps and y after six.
        // The rest of the travel must add nothing.
        for (int i = 1; i <= 20; i++) Fingers((0, 10 * Px * i, 10 * Px * i));
        Near(1.2f, s.Transform.LocalScale.X);
        Near(1.6f, s.Transform.LocalScale.Y);
        // Forty steps back are far more than the 0.4 and 0.8 needed to reach the lower bounds.
        for (int i = 19; i >= -20; i--) Fingers((0, 10 * Px * i, 10 * Px * i));
        Near(0.8f, s.Transform.LocalScale.X);
        Near(0.8f, s.Transform.LocalScale.Y);
    }

    [Fact]
    public void A_slide_that_did_not_press_on_the_object_scales_nothing()
    {
        var s = Neck(new Vector2(0.5f, 0.5f));
        Fingers((0, 4, 0));
        // The finger ends at about x = 2.67, still outside the box, whose edge is at 1. Counted,
        // these steps would have taken 0.2 each off the scale.
        for (int i = 1; i <= 5; i++) Fingers((0, 4 - 20 * Px * i, 0));
        Near(1f, s.Transform.LocalScale.X);
    }
}
