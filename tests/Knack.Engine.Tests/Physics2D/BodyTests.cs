/*
 * Checks how rigid bodies move, and how they stay in step with scene objects, colliders and the
 * world's counts. A test builds its scene with the helpers inherited from PhysicsScene, runs a
 * fixed number of frames through Host, and then compares transforms, velocities or counts. Fifty
 * frames make one second, so a step lasts 0.02 s, and the expected numbers follow from that. Boxes
 * made without a size are 1×1 and the ground's top is y = 0, which is why a resting box has its
 * centre at 0.5.
 */
using System.Numerics;
using Knack.Engine.Physics2D;

namespace Knack.Engine.Tests.Physics2D;

public class BodyTests : PhysicsScene
{
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_falling_body_follows_gravity_times_its_scale(float scale)
    {
        var rb = DynamicBox("Falling", 0f, 100f);
        rb.GravityScale = scale;
        Host.StepFrames(50); // one second

        // Semi-implicit Euler over 50 steps falls g·t²·(n+1)/(2n), a hair more than the closed form.
        float expected = 9.81f * scale * 0.5f * 51f / 50f;
        // With scale 1 the drop is 9.81 × 0.5 × 1.02 = 5.003, so the body ends near 94.997. Scale
        // 0 leaves it at 100, and scale -1 lifts it to 105.003.
        Assert.Equal(100f - expected, Y(rb.SceneObject), 2);
        Assert.Equal(-9.81f * scale, rb.Velocity.Y, 2);
        Assert.Equal(0f, X(rb.SceneObject), 4);
    }

    [Fact]
    public void World_gravity_can_be_changed()
    {
        // The new vector replaces the downward pull as a whole: one second at 3 units/s² gives a
        // speed of 3 along x, and y must not move.
        World.Gravity = new Vector2(3f, 0f);
        var rb = DynamicBox("Sideways", 0f, 0f);
        Host.StepFrames(50);
        Assert.Equal(3f, rb.Velocity.X, 2);
        Assert.Equal(0f, Y(rb.SceneObject), 4);
    }

    [Fact]
    public void Kinematic_body_ignores_gravity_and_pushes_a_dynamic_one_without_being_pushed()
    {
        World.Gravity = Vector2.Zero;
        var pusher = DynamicBox("Pusher", 0f, 0f);
        pusher.BodyType = RigidBodyType2D.Kinematic;
        pusher.Velocity = new Vector2(2f, 0f);
        var crate = DynamicBox("Crate", 2f, 0f);

        Host.StepFrames(50);

        Assert.Equal(2f, X(pusher.SceneObject), 2);           // exactly its own velocity
        Assert.Equal(0f, Y(pusher.SceneObject), 4);
        Assert.Equal(new Vector2(2f, 0f), pusher.Velocity);
        // The pusher travels from 0 to 2, so its right face ends at 2.5 and the crate's centre
        // must be at about 3 or beyond. The limit of 2.9 leaves 0.1 for contact softness.
        Assert.True(X(crate.SceneObject) > 2.9f, $"crate at {X(crate.SceneObject)}");
    }

    [Fact]
    public void Static_ground_stops_a_falling_box_which_then_sleeps()
    {
        Ground();
        var rb = DynamicBox("Box", 0f, 3f);
        // Three seconds cover both the fall of 2.5 units and the rest time the body needs before
        // it goes to sleep.
        Host.StepFrames(150);
        Assert.Equal(0.5f, Y(rb.SceneObject), 1);
        Assert.True(MathF.Abs(rb.Velocity.Y) < 0.01f);
        Assert.True(rb.IsSleeping);
    }

    [Fact]
    public void Body_is_removed_on_disable_and_destroy_and_its_collider_turns_static()
    {
        var rb = DynamicBox("Box", 0f, 10f);
        Assert.Equal(1, World.BodyCount);
        Host.StepFrames(10);
        float y = Y(rb.SceneObject);

        // Deactivating the object takes body and collider out of the world at once, without a step
        // in between, and activating it puts them back.
        rb.SceneObject.SetActive(false);
        Assert.Equal(0, World.BodyCount);
        Assert.Equal(0, World.ColliderCount);
        rb.SceneObject.SetActive(true);
        Assert.Equal(1, World.BodyCount);
        Host.StepFrames(10);
        Assert.True(Y(rb.SceneObject) < y, "falls again after re-activation");

        // Removing only the body leaves the collider as a static shape that still stops others.
        Rt.Destroy(rb);
        Assert.Equal(0, World.BodyCount);
        var box = rb.SceneObject.GetComponent<BoxCollider2D>()!;
        Assert.Null(box.AttachedRigidBody);
        float stay = Y(rb.SceneObject);
        var faller = DynamicBox("Faller", 0f, stay + 3f);
        Host.StepFrames(150);
        Assert.Equal(stay, Y(rb.SceneObject), 4);
        // Both boxes are one unit high, so the faller's centre comes to rest one unit above the
        // centre of the box that now stands still.
        Assert.Equal(stay + 1f, Y(faller.SceneObject), 1);

        Rt.DestroyNow(faller.SceneObject);
        Assert.Equal(0, World.BodyCount);
        // The faller took its own collider with it; the one left belongs to the box that lost its
        // body.
        Assert.Equal(1, World.ColliderCount);
    }

    [Fact]
    public void A_collider_added_before_its_body_is_taken_over_by_the_body()
    {
        var o = Obj("Late", 0f, 5f);
        // With no body on the object yet, the collider stands alone. Adding the body afterwards
        // has to claim it, otherwise the object would not fall with its shape.
        var box = Box(o);
        Assert.Null(box.AttachedRigidBody);
        var rb = Body(o);
        Assert.Same(rb, box.AttachedRigidBody);
        Host.StepFrames(10);
        Assert.True(Y(o) < 5f);
    }

    [Fact]
    public void A_child_collider_moves_with_the_parent_body_and_the_ground_stops_it()
    {
        Ground();
        var parent = Obj("Cart", 0f, 3f);
        Body(parent);
        var wheel = Rt.Scenes.ActiveScene.CreateObject("Wheel", parent.Transform);
        wheel.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        var circle = wheel.AddComponent<CircleCollider2D>();
        circle.Radius = 0.5f;
        // The wheel has no body of its own, so its collider attaches to the body found on the
        // parent.
        Assert.Same(parent.GetComponent<RigidBody2D>(), circle.AttachedRigidBody);

        Host.StepFrames(150);
        Assert.Equal(1.5f, Y(parent), 1);            // the wheel, 1 below, rests on y = 0
        Assert.Equal(0.5f, wheel.Transform.Position.Y, 1);
    }

    [Fact]
    public void Moving_the_transform_by_hand_teleports_the_body()
    {
        var rb = DynamicBox("Box", 0f, 0f);
        rb.GravityScale = 0f;
        Host.StepFrame();
        // Only x and y reach the body. The z of 2 must survive the next step, when the body's pose
        // is written back to the transform.
        rb.Transform.Position = new Vector3(5f, 7f, 2f);
        Host.StepFrame();
        Assert.Equal(new Vector2(5f, 7f), rb.Position);
        Assert.Equal(2f, rb.Transform.Position.Z); // depth is the renderer's, physics keeps it
    }

    [Fact]
    public void Rotation_syncs_both_ways_about_z()
    {
        World.Gravity = Vector2.Zero;
        var rb = DynamicBox("Spinner", 0f, 0f);
        // Without drag the spin stays at 90 degrees a second, so 50 steps turn the body by 90
        // degrees.
        rb.AngularDrag = 0f;
        rb.AngularVelocity = 90f;
        Host.StepFrames(50);
        Assert.Equal(90f, rb.Transform.EulerAngles.Z, 0);
        Assert.Equal(90f, rb.Rotation, 0);

        rb.AngularVelocity = 0f;
        // The spin is stopped first, so the angle read after the step is the one written here and
        // not that angle plus another step of turning.
        rb.Transform.EulerAngles = new Vector3(0f, 0f, 30f);
        Host.StepFrame();
        Assert.Equal(30f, rb.Rotation, 1);
    }

    [Fact]
    public void Frozen_axes_and_rotation_hold_against_a_hit()
    {
        World.Gravity = new Vector2(0f, -9.81f);
        Ground();
        var slider = DynamicBox("Slider", 0f, 0.5f);
        slider.Constraints = RigidBodyConstraints2D.FreezePositionY | RigidBodyConstraints2D.FreezeRotation;
        var ball = Obj("Ball", -3f, 0.9f);
        // The ball has 2.2 units to go before it touches (from -3 to -0.8, its radius of 0.3 off
        // the box's left face at -0.5), which takes about 14 of the 60 frames at speed 8.
        Body(ball).Velocity = new Vector2(8f, 0f);
        ball.AddComponent<CircleCollider2D>().Radius = 0.3f;

        Host.StepFrames(60);
        Assert.True(X(slider.SceneObject) > 0.2f, "free axis moved");
        Assert.Equal(0.5f, Y(slider.SceneObject), 3);
        Assert.Equal(0f, slider.Rotation, 3);
    }

    [Fact]
    public void Kinematic_move_position_arrives_in_one_step_and_keeps_its_velocity()
    {
        var rb = DynamicBox("Dragged", 0f, 0f);
        rb.BodyType = RigidBodyType2D.Kinematic;
        rb.MovePosition(new Vector2(3f, 1f));
        rb.MoveRotation(45f);
        Host.StepFrame();
        Assert.Equal(3f, X(rb.SceneObject), 3);
        Assert.Equal(1f, Y(rb.SceneObject), 3);
        Assert.Equal(45f, rb.Rotation, 1);
        // The move covers 3 units in a single step, yet the velocity the body reports stays zero.
        // The further step below shows that the target is used once and the body does not drift
        // on.
        Assert.Equal(Vector2.Zero, rb.Velocity);
        Host.StepFrame();
        Assert.Equal(3f, X(rb.SceneObject), 3);

        // Turning to an angle takes the short way round, whatever the body's accumulated angle.
        rb.MoveRotation(350f);
        Host.StepFrame();
        // From 45 the short way to 350 is 55 degrees backwards, which ends at -10; as a transform
        // angle that reads 350.
        Assert.Equal(350f, rb.Transform.EulerAngles.Z, 1);
        Assert.Equal(Vector2.Zero, rb.Velocity);
    }

    [Fact]
    public void A_dynamic_body_moved_into_a_wall_is_stopped_by_it()
    {
        World.Gravity = Vector2.Zero;
        Box(Obj("Wall", 2f, 0f), 1f, 4f);
        var rb = DynamicBox("Pushed", 0f, 0f);
        for (int i = 0; i < 20; i++)
        {
            // The targets grow by 0.3 a step, from 0.3 up to 6. The wall's near face is at x =
            // 1.5, so a box with a half width of 0.5 has to stop with its centre near 1, and the
            // check allows 0.1 more.
            rb.MovePosition(new Vector2(0.1f * (i + 1) * 3f, 0f)); // ends well inside the wall
            Host.StepFrame();
        }
        Assert.True(X(rb.SceneObject) < 1.1f, $"at {X(rb.SceneObject)}");
    }

    [Fact]
    public void Mass_changes_how_much_an_impulse_moves_a_body()
    {
        World.Gravity = Vector2.Zero;
        var light = DynamicBox("Light", 0f, 0f);
        var heavy = DynamicBox("Heavy", 0f, 5f);
        // The same impulse of 2 gives a speed of impulse / mass: 2 / 1 = 2 for the light box and 2
        // / 4 = 0.5 for this one. They start 5 units apart, so they do not touch.
        heavy.Mass = 4f;
        light.AddImpulse(new Vector2(2f, 0f));
        heavy.AddImpulse(new Vector2(2f, 0f));
        Host.StepFrame();
        Assert.Equal(2f, light.Velocity.X, 3);
        Assert.Equal(0.5f, heavy.Velocity.X, 3);
    }

    [Fact]
    public void Scale_is_applied_to_shapes()
    {
        Ground();
        var o = Obj("Tall", 0f, 5f);
        o.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        Body(o);
        Box(o);
        Host.StepFrames(150);
        Assert.Equal(1.5f, Y(o), 1);

        // Shrinking the resting box from 3 high to 1 leaves its underside 1 above the ground. The
        // collider has to be rebuilt and the body has to move again, even after a long rest, to
        // get from 1.5 down to 0.5.
        o.Transform.LocalScale = new Vector3(1f, 1f, 1f);
        Host.StepFrames(100);
        Assert.Equal(0.5f, Y(o), 1);
    }

    [Fact]
    public void A_copy_of_a_template_gets_its_own_body_with_the_template_settings()
    {
        Ground();
        var template = new SceneObject("Crate");
        var rb = template.AddComponent<RigidBody2D>();
        rb.Mass = 3f;
        rb.GravityScale = 2f;
        template.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        Assert.Equal(0, World.BodyCount); // a template sleeps

        var copy = Rt.Instantiate(template);
        copy.Transform.Position = new Vector3(0f, 4f, 0f);
        Host.StepFrames(150);
        var body = copy.GetComponent<RigidBody2D>()!;
        // The ground has no body, and the template still does not count, so the one body is the
        // copy's.
        Assert.Equal(1, World.BodyCount);
        Assert.Equal(3f, body.Mass);
        Assert.Equal(2f, body.GravityScale);
        Assert.Equal(1f, Y(copy), 1); // a 2×2 box resting on y = 0
    }

    [Fact]
    public void A_body_that_is_not_simulated_takes_its_colliders_out_of_the_world()
    {
        var rb = DynamicBox("Box", 0f, 0f);
        Host.StepFrames(5);
        float y = Y(rb.SceneObject);
        rb.Simulated = false;
        Assert.Equal(0, World.BodyCount);
        Assert.Null(World.OverlapPoint(rb.Position));
        Host.StepFrames(5);
        Assert.Equal(y, Y(rb.SceneObject));

        // The object is moved while its body is out of the world. Switching simulation back on
        // must use the current transform, as the point query at (4, 0) finds the collider before
        // any step has run.
        rb.Transform.Position = new Vector3(4f, 0f, 0f);
        rb.Simulated = true;
        Assert.NotNull(World.OverlapPoint(new Vector2(4f, 0f)));
        Host.StepFrames(5);
        Assert.True(Y(rb.SceneObject) < 0f);
    }
}
