/*
 * Follows bodies and colliders through being switched off, changed while off, and switched on
 * again. Each test builds a small scene, toggles the scene object, and compares body counts, point
 * queries, attached bodies and journaled trigger calls before and after. Some checks come straight
 * after the toggle and others after stepped frames, which separates what must hold at once from
 * what the next steps deliver. The theory at the end applies one change while the object is off
 * and derives the expected outcome from that change's name.
 */
using System.Numerics;
using Knack.Engine.Physics2D;

namespace Knack.Engine.Tests.Physics2D;

/// <summary>
/// An object switched off keeps its body and shapes parked out of the world; switched on again it must behave as a
/// freshly made body would: where its transform is, moving as it was, colliding, and findable.
/// </summary>
public class ParkedBodyTests : PhysicsScene
{
    [Fact]
    public void A_switched_off_body_is_out_of_every_contact_and_query_and_comes_back_where_its_transform_is()
    {
        World.Gravity = Vector2.Zero;
        var area = Obj("Area", 0f, 0f);
        Box(area, 2f, 2f, trigger: true);
        AddProbe(area, "area");
        var box = DynamicBox("Box", 0f, 0f);
        var collider = box.SceneObject.GetComponent<BoxCollider2D>()!;
        Host.StepFrames(2);
        Assert.Equal(["area.TriggerEnter(Box)"], Journal);
        Journal.Clear();

        box.SceneObject.SetActive(false);
        Host.StepFrames(2);
        // The exit arrives through the steps after the switch-off, even though the box never moved
        // away.
        Assert.Equal(["area.TriggerExit(Box)"], Journal);
        Assert.Equal(0, World.TouchingPairCount);
        var found = new List<Collider2D>();
        World.OverlapPointAll(Vector2.Zero, found);
        // The box's transform is still at this point, so finding the area alone shows that the
        // parked shape has left the queries.
        Assert.Equal([area.GetComponent<BoxCollider2D>()!], found);
        Assert.False(collider.OverlapPoint(Vector2.Zero));
        Assert.False(box.IsSimulated);
        // The area has a collider but no RigidBody2D, so it does not add to BodyCount.
        Assert.Equal(0, World.BodyCount);

        // Moved and given a velocity while off: both hold when it comes back.
        Journal.Clear();
        box.SceneObject.Transform.Position = new Vector3(10f, 0f, 0f);
        // At 0.02 s per step this is 1 unit per step. From x = 10 the box touches the area at x =
        // 1.5 (half widths 1 and 0.5), which it reaches on the ninth of the eleven steps below.
        box.Velocity = new Vector2(-50f, 0f);
        box.SceneObject.SetActive(true);
        // Body, count and shape are checked before any step, so reactivation itself must put them
        // back at the moved transform.
        Assert.True(box.IsSimulated);
        Assert.Equal(1, World.BodyCount);
        Assert.True(collider.OverlapPoint(new Vector2(10f, 0f)));
        Host.StepFrames(1);
        Assert.True(X(box.SceneObject) < 10f, "moves with the velocity set while it was off");
        Host.StepFrames(10);
        Assert.Contains("area.TriggerEnter(Box)", Journal);
    }

    [Fact]
    public void A_static_collider_switched_off_and_on_stops_and_holds_again()
    {
        World.Gravity = new Vector2(0f, -9.81f);
        var ground = Ground();
        var box = DynamicBox("Box", 0f, 0.5f);
        Host.StepFrames(20);
        Assert.InRange(Y(box.SceneObject), 0.45f, 0.55f);

        ground.SceneObject.SetActive(false);
        Host.StepFrames(10);
        // Ten steps of free fall cover about 0.2 units, enough to go from 0.5 to just under 0.3.
        // The resting box must start falling without being touched itself.
        Assert.True(Y(box.SceneObject) < 0.3f, "falls while the ground is off");

        box.SceneObject.Transform.Position = new Vector3(0f, 2f, 0f);
        // Clears the speed gained in the fall, so the box drops afresh from y = 2 and settles with
        // its centre at 1.5, half a unit above the raised ground.
        box.Velocity = Vector2.Zero;
        ground.SceneObject.Transform.Position = new Vector3(0f, 0.5f, 0f); // top face now at y = 1
        ground.SceneObject.SetActive(true);
        Host.StepFrames(60);
        Assert.InRange(Y(box.SceneObject), 1.45f, 1.55f);
    }

    [Fact]
    public void The_same_body_comes_back_whether_the_collider_or_the_body_wakes_first_and_for_a_child_collider()
    {
        World.Gravity = Vector2.Zero;
        var o = Obj("Box");
        var own = Box(o); // before the body: it is switched on first and waits for the body
        var rb = Body(o);
        var child = Obj("Child", 3f, 0f);
        child.Transform.SetParent(o.Transform);
        var childBox = Box(child);
        Host.StepFrames(1);
        // Kept to prove below that switching off and on reuses the same native body instead of
        // building another.
        var native = rb.NativeBody;
        Assert.Same(rb, own.AttachedRigidBody);
        Assert.Same(rb, childBox.AttachedRigidBody);

        o.SetActive(false);
        Host.StepFrames(1);
        o.SetActive(true);
        Host.StepFrames(1);
        Assert.Same(native, rb.NativeBody);
        Assert.Same(rb, own.AttachedRigidBody);
        Assert.Same(rb, childBox.AttachedRigidBody);
        // The child has no body of its own: its shape belongs to the parent's body and must return
        // with it at its own offset of 3.
        Assert.True(own.OverlapPoint(Vector2.Zero) && childBox.OverlapPoint(new Vector2(3f, 0f)));
        Assert.Equal(1, World.BodyCount);

        // Disabled on its own while the object is live: a real teardown, and a fresh build later.
        own.Enabled = false;
        Assert.False(own.OverlapPoint(Vector2.Zero));
        own.Enabled = true;
        // Re-enabling must attach the collider to the existing body straight away, with no frame
        // in between.
        Assert.Same(rb, own.AttachedRigidBody);
        Assert.True(own.OverlapPoint(Vector2.Zero));
    }

    public static TheoryData<string> ChangesWhileOff => ["none", "resized", "collider disabled", "body removed", "body not simulated", "destroyed"];

    [Theory]
    [MemberData(nameof(ChangesWhileOff))]
    public void What_changed_while_off_is_what_comes_back(string change)
    {
        World.Gravity = Vector2.Zero;
        var box = DynamicBox("Box", 0f, 0f);
        var collider = box.SceneObject.GetComponent<BoxCollider2D>()!;
        Host.StepFrames(1);
        box.SceneObject.SetActive(false);
        switch (change)
        {
            case "resized": collider.Size = new Vector2(3f, 3f); break;
            case "collider disabled": collider.Enabled = false; break;
            case "body removed": Rt.Destroy(box); break;
            case "body not simulated": box.Simulated = false; break;
            case "destroyed": Rt.Destroy(box.SceneObject); break;
        }
        // A frame passes with the change made and the object still off, so reactivation has to
        // work from the changed state.
        Host.StepFrames(1);
        // A destroyed object is not switched on again. Its collider reference is still queried
        // below and must report no overlap.
        if (change != "destroyed") box.SceneObject.SetActive(true);
        Host.StepFrames(1);

        // Disabling the collider leaves the body in the world, while removing it, destroying it or
        // turning its simulation off does not.
        bool hasBody = change is "none" or "resized" or "collider disabled";
        // Removing the body leaves the collider behind as a static shape, so it still answers. A
        // body that is not simulated takes its shape out with it.
        bool hasShape = change is "none" or "resized" or "body removed";
        Assert.Equal(hasBody ? 1 : 0, World.BodyCount);
        Assert.Equal(hasShape, collider.OverlapPoint(Vector2.Zero));
        // x = 1.2 lies outside the 1×1 box (half width 0.5) but inside the 3×3 one (half width
        // 1.5), so it tells the new size from the old.
        Assert.Equal(change == "resized", collider.OverlapPoint(new Vector2(1.2f, 0f)));
        // The null case is "body removed": the shape is back but belongs to no rigid body.
        if (hasShape) Assert.Equal(hasBody ? box : null, collider.AttachedRigidBody);
    }
}
