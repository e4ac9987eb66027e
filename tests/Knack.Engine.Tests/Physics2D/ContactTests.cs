/*
 * Checks which contact and trigger calls reach which objects, in what order, and when they stop.
 * Probes attached to scene objects write lines such as "area.TriggerEnter(Mover)" into the shared
 * Journal, and the tests compare those lines after stepping Host. Stay calls are written only by
 * probes with RecordStay set, which keeps exact journal comparisons short. Changes made between
 * steps, such as a new layer, a disabled collider or a moved transform, show up in the calls of a
 * later step.
 */
using System.Numerics;
using Knack.Engine.Physics2D;

namespace Knack.Engine.Tests.Physics2D;

public class ContactTests : PhysicsScene
{
    /// <summary>
    /// Gravity is off for the whole class so that movers keep a straight line and a known speed;
    /// tests that need a fall switch it back on themselves.
    /// </summary>
    public ContactTests() => World.Gravity = Vector2.Zero;

    /// <summary>A trigger area at the origin and a dynamic box to its left moving right through it.</summary>
    (SceneObject area, RigidBody2D mover) TriggerCrossing(float speed = 5f)
    {
        var area = Obj("Area", 0f, 0f);
        Box(area, 1f, 1f, trigger: true);
        var mover = DynamicBox("Mover", -2f, 0f);
        mover.Velocity = new Vector2(speed, 0f);
        return (area, mover);
    }

    [Fact]
    public void Trigger_enter_stay_exit_reach_every_handler_on_both_objects()
    {
        var (area, mover) = TriggerCrossing();
        var a1 = AddProbe(area, "area1");
        AddProbe(area, "area2");
        var m = AddProbe(mover.SceneObject, "mover");
        a1.RecordStay = true;

        Host.StepFrames(40); // 0.8 s at 5 u/s: enters after about 0.2 s, leaves after about 0.6 s

        // Counts are compared with exactly 1, because Contains would also accept an enter or exit
        // that was delivered twice.
        Assert.Equal(1, Journal.Count(e => e == "area1.TriggerEnter(Mover)"));
        Assert.Equal(1, Journal.Count(e => e == "area2.TriggerEnter(Mover)"));
        Assert.Equal(1, Journal.Count(e => e == "mover.TriggerEnter(Area)"));
        Assert.Equal(1, Journal.Count(e => e == "area1.TriggerExit(Mover)"));
        Assert.Equal(1, Journal.Count(e => e == "area2.TriggerExit(Mover)"));
        Assert.Equal(1, Journal.Count(e => e == "mover.TriggerExit(Area)"));
        int enter = Journal.IndexOf("area1.TriggerEnter(Mover)");
        int exit = Journal.IndexOf("area1.TriggerExit(Mover)");
        int stays = Journal.Count(e => e == "area1.TriggerStay(Mover)");
        // At 0.02 s a step, 0.4 s comes to about 20 stays; the range allows for the steps at
        // either edge.
        Assert.InRange(stays, 15, 25); // about 0.4 s of overlap
        Assert.True(Journal.IndexOf("area1.TriggerStay(Mover)") > enter && Journal.LastIndexOf("area1.TriggerStay(Mover)") < exit);
        Assert.DoesNotContain(Journal, e => e.Contains("Collision"));
        Assert.True(X(mover.SceneObject) > 1.5f, "a trigger blocks nothing");
        Assert.Equal(0, World.TouchingPairCount);
        Assert.False(m.IsDestroyed);
    }

    [Fact]
    public void Handlers_on_a_body_object_hear_about_its_child_colliders()
    {
        var area = Obj("Area", 0f, 0f);
        Box(area, 1f, 1f, trigger: true);
        var cart = Obj("Cart", -3f, 0f);
        // The body sits on the cart while the only collider sits on its child, so one overlap has
        // to be reported to both objects. The 0.5 wide nose touches the area once its centre
        // passes -0.75.
        Body(cart).Velocity = new Vector2(5f, 0f);
        var nose = Rt.Scenes.ActiveScene.CreateObject("Nose", cart.Transform);
        Box(nose, 0.5f, 0.5f);
        AddProbe(cart, "cart");
        AddProbe(nose, "nose");

        Host.StepFrames(27); // inside from about frame 23 to 37
        Assert.Contains("cart.TriggerEnter(Area)", Journal);
        Assert.Contains("nose.TriggerEnter(Area)", Journal);

        // Switching the child collider off ends the overlap for both listeners.
        nose.GetComponent<BoxCollider2D>()!.Enabled = false;
        Host.StepFrame();
        Assert.Contains("cart.TriggerExit(Area)", Journal);
        Assert.Contains("nose.TriggerExit(Area)", Journal);
    }

    [Fact]
    public void Contact_enter_and_exit_carry_the_other_collider_and_a_normal_towards_the_receiver()
    {
        World.Gravity = new Vector2(0f, -9.81f);
        var ground = Ground();
        var box = DynamicBox("Box", 0f, 2f);
        var gp = AddProbe(ground.SceneObject, "ground");
        var bp = AddProbe(box.SceneObject, "box");
        bp.RecordStay = true;

        Host.StepFrames(60);
        var boxCollider = box.SceneObject.GetComponent<BoxCollider2D>()!;
        Assert.True(boxCollider.IsTouching(ground) && ground.IsTouching(boxCollider));
        Assert.Contains("box.CollisionEnter(Ground)", Journal);
        Assert.Contains("ground.CollisionEnter(Box)", Journal);
        Assert.Contains("box.CollisionStay(Ground)", Journal);
        Assert.Equal(new Vector2(0f, 1f), bp.LastEnterNormal);    // from the ground up to the box
        Assert.Equal(new Vector2(0f, -1f), gp.LastEnterNormal);
        // The velocity is that of the other object as seen by the receiver. The box falls 1.5
        // units and lands at about 5.4 units/s, so the ground seems to come up at it, well above
        // the limit of 3.
        Assert.True(bp.LastEnterVelocity.Y > 3f, $"impact speed {bp.LastEnterVelocity}"); // the ground rushes up at the box

        Journal.Clear();
        box.Velocity = new Vector2(0f, 20f);
        // Without gravity the box keeps its upward speed of 20 and is about 2 units clear after 5
        // frames, so the contact surely ends.
        box.GravityScale = 0f;
        Host.StepFrames(5);
        Assert.Contains("box.CollisionExit(Ground)", Journal);
        Assert.Contains("ground.CollisionExit(Box)", Journal);
        Assert.False(boxCollider.IsTouching(ground));
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_and_report_nothing_until_restored()
    {
        World.Gravity = new Vector2(0f, -9.81f);
        const int ghosts = 31, floors = 10; // the top bit is a layer like any other
        var ground = Ground();
        ground.SceneObject.Layer = floors;
        var ghost = DynamicBox("Ghost", 0f, 1f);
        ghost.SceneObject.Layer = ghosts;
        AddProbe(ghost.SceneObject, "ghost");

        World.IgnoreLayerCollision(ghosts, floors);
        // The pair is asked for in the opposite order to the one it was set in: the layer matrix
        // is symmetric.
        Assert.True(World.GetIgnoreLayerCollision(floors, ghosts));
        Host.StepFrames(50);
        Assert.True(Y(ghost.SceneObject) < -1f, "fell through the floor");
        Assert.Empty(Journal);

        // Another layer still collides, and the matrix can be restored.
        var solid = DynamicBox("Solid", 3f, 1f);
        Host.StepFrames(60);
        Assert.Equal(0.5f, Y(solid.SceneObject), 1);

        World.IgnoreLayerCollision(ghosts, floors, false);
        // The ghost has been falling for over two seconds, so it is put back above the floor with
        // its speed cleared before the restored pair is tried.
        ghost.Transform.Position = new Vector3(0f, 2f, 0f);
        ghost.Velocity = Vector2.Zero;
        Host.StepFrames(60);
        Assert.Equal(0.5f, Y(ghost.SceneObject), 1);
        Assert.Contains("ghost.CollisionEnter(Ground)", Journal);
    }

    [Fact]
    public void Changing_an_objects_layer_takes_effect_at_the_next_step()
    {
        World.Gravity = new Vector2(0f, -9.81f);
        World.IgnoreLayerCollision(3, 0);
        Ground();
        var box = DynamicBox("Box", 0f, 0.6f);
        Host.StepFrames(30);
        Assert.Equal(0.5f, Y(box.SceneObject), 1);
        // The box is already at rest on the ground. The layer change alone must end that support,
        // though nothing has touched the body.
        box.SceneObject.Layer = 3;
        Host.StepFrames(30);
        Assert.True(Y(box.SceneObject) < 0f);
    }

    [Fact]
    public void A_kinematic_body_moved_by_hand_enters_and_leaves_a_static_trigger_area()
    {
        var area = Obj("Goal", 0f, 0f);
        Box(area, 1f, 1f, trigger: true);
        AddProbe(area, "goal");
        var piece = DynamicBox("Piece", -3f, 0f);
        piece.BodyType = RigidBodyType2D.Kinematic;

        // The move covers 3 units in one step and ends at the area's centre, so the overlap is
        // found at the pose after the step. The second move leaves again in one step, which gives
        // exactly one enter and one exit.
        piece.MovePosition(new Vector2(0f, 0f));
        Host.StepFrame();
        Assert.Equal(["goal.TriggerEnter(Piece)"], Journal);
        piece.MovePosition(new Vector2(3f, 0f));
        Host.StepFrame();
        Assert.Equal(["goal.TriggerEnter(Piece)", "goal.TriggerExit(Piece)"], Journal);
    }

    [Fact]
    public void A_handler_may_destroy_objects_during_delivery()
    {
        // The mover enters two areas in the same step; the first area's handler destroys the mover and the
        // second area at once, while calls to both are still pending.
        var (area, mover) = TriggerCrossing();
        // Second has the same width and x as the first area, and its offset of 0.2 in y still
        // overlaps the mover's path, so both enters fall in the same step.
        var second = Obj("Second", 0f, 0.2f);
        Box(second, 1f, 1f, trigger: true);
        AddProbe(second, "second");
        var a = AddProbe(area, "area");
        a.OnEnter = (_, other) =>
        {
            Rt.DestroyNow(other.SceneObject);
            Rt.DestroyNow(second);
        };
        AddProbe(mover.SceneObject, "mover");

        Host.StepFrames(40);

        int destroyed = Journal.IndexOf("area.TriggerEnter(Mover)");
        Assert.True(destroyed >= 0, string.Join(" | ", Journal));
        // From the destroying call onwards, nothing may be delivered to the two destroyed objects,
        // not even calls that were already waiting.
        for (int i = destroyed + 1; i < Journal.Count; i++)
            Assert.False(Journal[i].StartsWith("second.") || Journal[i].StartsWith("mover."), string.Join(" | ", Journal));
        Assert.Contains("area.TriggerExit(Mover)", Journal); // the survivor hears the end at the next step
        Assert.Equal(0, World.TouchingPairCount);
        Assert.Equal(1, World.ColliderCount);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_hear()
    {
        var lines = new List<string>();
        void Listen(LogLevel level, string text) { if (level == LogLevel.Error) lines.Add(text); }
        // Log.Line is static, so the listener is taken off again in the finally block; otherwise
        // it would outlive the test.
        Log.Line += Listen;
        try
        {
            var (area, _) = TriggerCrossing();
            AddProbe(area, "bad").OnEnter = (_, _) => throw new InvalidOperationException("boom");
            AddProbe(area, "good");
            Host.StepFrames(20);
        }
        finally { Log.Line -= Listen; }

        Assert.Contains("good.TriggerEnter(Mover)", Journal);
        // The log line has to name the object whose handler threw and carry the exception's
        // message.
        Assert.Contains(lines, l => l.Contains("Area") && l.Contains("boom"));
    }

    [Fact]
    public void Contact_calls_come_after_the_step_and_before_fixed_update()
    {
        var (area, _) = TriggerCrossing();
        var order = area.AddComponent<StepOrder>();
        order.Journal = Journal;
        AddProbe(area, "area");
        Host.StepFrames(20);
        int enter = Journal.IndexOf("area.TriggerEnter(Mover)");
        // The step loop writes FixedUpdate once a step, and the overlap begins only after about 10
        // steps, so there are entries on both sides of the enter to compare with.
        Assert.True(enter > 0);
        Assert.Equal("FixedUpdate", Journal[enter + 1]);
        Assert.Equal("FixedUpdate", Journal[enter - 1]);
    }

    sealed class StepOrder : Behaviour
    {
        /// <summary>
        /// The list created here receives nothing of interest: the test swaps in the shared Journal
        /// before the first step, and until then the field is not null.
        /// </summary>
        public List<string> Journal = [];
        protected internal override void FixedUpdate() => Journal.Add("FixedUpdate");
    }

    [Fact]
    public void A_sleeping_pair_stays_quiet_and_ends_when_the_ground_moves_away()
    {
        World.Gravity = new Vector2(0f, -9.81f);
        var ground = Ground();
        var box = DynamicBox("Box", 0f, 0.5f);
        AddProbe(box.SceneObject, "box").RecordStay = true;
        Host.StepFrames(100);
        Assert.True(box.IsSleeping);
        Assert.Equal(1, World.TouchingPairCount);
        Journal.Clear();
        Host.StepFrames(10);
        Assert.Empty(Journal); // no stays while asleep

        ground.Transform.Position = new Vector3(0f, -5f, 0f);
        Host.StepFrames(10);
        // Stays are still being recorded, so an exit at index 0 also proves that no stay came
        // before it when the pair woke.
        Assert.Equal("box.CollisionExit(Ground)", Journal[0]);
        // Ten steps of free fall cover about 0.2 units, which takes the box from 0.5 to about 0.3.
        Assert.True(Y(box.SceneObject) < 0.4f, "falls once its support is gone");
    }
}
