/*
 * Checks what freezing a scene object does to the bodies and colliders beneath it. Objects are put
 * under _level with Inside, so setting _level.Frozen holds them while the others go on moving. The
 * tests step the scene before, during and after the freeze and compare poses, velocities and the
 * probes' Journal. Where the delivery order of calls does not matter, the journal is sorted before
 * it is compared.
 */
using System.Numerics;
using Knack.Engine.Physics2D;

namespace Knack.Engine.Tests.Physics2D;

/// <summary>Bodies on a frozen object keep their pose and velocity, and their contacts neither end nor begin.</summary>
public class FreezeTests : PhysicsScene
{
    readonly SceneObject _level;

    public FreezeTests() => _level = Rt.Scenes.ActiveScene.CreateObject("Level");

    /// <summary>
    /// Puts the object under _level and hands it back, so that it shares the level's frozen state.
    /// </summary>
    SceneObject Inside(SceneObject o)
    {
        o.Transform.SetParent(_level.Transform);
        return o;
    }

    /// <summary>
    /// Compares by distance, since two runs of float steps need not agree to the last bit. The
    /// default of 1e-5 suits a pose that should not have moved at all; longer runs pass a wider
    /// tolerance.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    static Vector2 At(SceneObject o) => new(X(o), Y(o));

    [Fact]
    public void A_thrown_body_hangs_still_while_frozen_and_then_flies_on_as_if_nothing_had_happened()
    {
        var thrown = DynamicBox("Thrown", 0f, 10f);
        Inside(thrown.SceneObject);
        // The twin stays outside _level and is never frozen. It starts 20 units to the left with
        // the same velocity and spin, so adding 20 to its x gives the place where the thrown body
        // would be.
        var twin = DynamicBox("Twin", -20f, 10f);
        thrown.Velocity = twin.Velocity = new Vector2(3f, 4f);
        thrown.AngularVelocity = twin.AngularVelocity = 90f;
        var path = new List<Vector2>();
        for (int i = 0; i < 40; i++)
        {
            Host.StepFrame();
            path.Add(At(twin.SceneObject) + new Vector2(20f, 0f));
        }
        var held = At(thrown.SceneObject);
        var turn = thrown.Rotation;
        var velocity = thrown.Velocity;
        _level.Frozen = true;

        for (int i = 0; i < 20; i++)
        {
            Host.StepFrame();
            path.Add(At(twin.SceneObject) + new Vector2(20f, 0f));
        }
        Near(held, At(thrown.SceneObject));
        Assert.Equal(turn, thrown.Rotation);
        Near(velocity, thrown.Velocity); // it reads as what it will go on with

        _level.Frozen = false;
        for (int i = 0; i < 20; i++) Host.StepFrame();
        // The thrown body has moved for 40 + 20 = 60 steps and the twin's 60th position is
        // path[59]; the 20 frozen steps must not count.
        Near(path[40 + 20 - 1], At(thrown.SceneObject), 1e-4f);   // where the twin was after as many moving steps
    }

    [Fact]
    public void A_box_sliding_on_the_ground_hears_no_new_contact_call_across_a_freeze()
    {
        var ground = Ground();
        Inside(ground.SceneObject);
        var box = DynamicBox("Box", 0f, 0.5f);
        Inside(box.SceneObject);
        var probe = AddProbe(box.SceneObject, "box");
        AddProbe(ground.SceneObject, "ground");
        Host.StepFrames(10);
        box.Velocity = new Vector2(2f, 0f);
        Host.StepFrames(5);
        // One enter on each side is the baseline. Stays are recorded only from here on, so they
        // cannot hide in this comparison.
        Assert.Equal(["box.CollisionEnter(Ground)", "ground.CollisionEnter(Box)"], Journal.Order());

        probe.RecordStay = true;
        Journal.Clear();
        _level.Frozen = true;
        Host.StepFrames(30);
        Assert.Empty(Journal);
        Assert.True(World.IsTouching(box.SceneObject.GetComponent<BoxCollider2D>()!, ground));

        _level.Frozen = false;
        Host.StepFrames(5);
        // Five steps give five stays and nothing else: an exit or a second enter caused by the
        // freeze or the thaw would change the count or fail the check below.
        Assert.Equal(5, Journal.Count);
        Assert.All(Journal, e => Assert.Equal("box.CollisionStay(Ground)", e));
        Assert.True(box.Velocity.X > 1f, "it slides on");
    }

    [Fact]
    public void A_frozen_trigger_area_notices_nothing_until_the_thaw()
    {
        World.Gravity = Vector2.Zero;
        var area = Obj("Area");
        Box(area, 2f, 2f, trigger: true);
        Inside(area);
        // The mover is left outside _level, so only one side of the pair is frozen, and that is
        // enough to hold the call back.
        var mover = Obj("Mover", -5f, 0f);
        Body(mover, RigidBodyType2D.Kinematic);
        Box(mover);
        AddProbe(area, "area");
        AddProbe(mover, "mover");
        Host.StepFrame();
        _level.Frozen = true;

        mover.Transform.Position = Vector3.Zero;   // dropped into the frozen area
        Host.StepFrames(5);
        Assert.Empty(Journal);

        _level.Frozen = false;
        Host.StepFrame();
        Assert.Equal(["area.TriggerEnter(Mover)", "mover.TriggerEnter(Area)"], Journal.Order());
    }

    [Fact]
    public void A_frozen_body_inside_a_trigger_does_not_leave_it_at_the_thaw()
    {
        World.Gravity = Vector2.Zero;
        var area = Obj("Area");
        Box(area, 4f, 4f, trigger: true);
        var ball = DynamicBox("Ball", -3f, 0f);
        Inside(ball.SceneObject);
        ball.Velocity = new Vector2(2f, 0f);
        AddProbe(area, "area");
        // The ball touches the area at x = -2.5 and after 0.8 s at speed 2 has reached -1.4, with
        // its whole width inside.
        Host.StepFrames(40);   // well inside, still moving
        Assert.Equal(["area.TriggerEnter(Ball)"], Journal);

        _level.Frozen = true;
        Host.StepFrames(20);
        _level.Frozen = false;
        Host.StepFrames(5);
        // The full journal is compared, so neither an exit at the thaw nor a repeated enter would
        // pass.
        Assert.Equal(["area.TriggerEnter(Ball)"], Journal);
    }

    [Fact]
    public void A_moving_body_lands_on_a_frozen_one_without_moving_it()
    {
        Ground();
        var bottom = DynamicBox("Bottom", 0f, 3f);
        Inside(bottom.SceneObject);
        AddProbe(bottom.SceneObject, "bottom");
        // Frozen before its first step, the box hangs at y = 3 instead of dropping to the ground.
        // The top box then rests one unit higher, at 4.
        _level.Frozen = true;
        Host.StepFrame();
        var held = At(bottom.SceneObject);

        var top = DynamicBox("Top", 0f, 5f);
        AddProbe(top.SceneObject, "top");
        Host.StepFrames(60);
        Near(held, At(bottom.SceneObject));
        Assert.InRange(Y(top.SceneObject), 3.9f, 4.1f);   // resting on the frozen box
        Assert.Empty(Journal);                              // a touch that began while frozen waits for the thaw

        _level.Frozen = false;
        Host.StepFrames(100);
        // After the thaw both boxes come down together. The touch between them is reported once to
        // each side, and Bottom also hears the ground.
        Assert.Equal(["bottom.CollisionEnter(Ground)", "bottom.CollisionEnter(Top)", "top.CollisionEnter(Bottom)"], Journal.Order());
    }

    [Fact]
    public void Forces_are_ignored_while_frozen_and_a_velocity_set_then_is_taken_up_at_the_thaw()
    {
        World.Gravity = Vector2.Zero;
        var rb = DynamicBox("Box", 0f, 0f);
        Inside(rb.SceneObject);
        Host.StepFrame();
        _level.Frozen = true;
        Host.StepFrame();
        rb.AddImpulse(new Vector2(0f, 50f));
        rb.Velocity = new Vector2(1f, 0f);
        Host.StepFrames(10);
        Near(Vector2.Zero, At(rb.SceneObject));

        _level.Frozen = false;
        Host.StepFrames(50);
        // One second at speed 1 ends at (1, 0). The frozen steps add no distance, and the impulse
        // of 50 leaves no trace in y.
        Near(new Vector2(1f, 0f), At(rb.SceneObject), 1e-3f);
    }
}
