/*
 * Checks the scene and transform helpers, delayed destruction and the touch tracker against live
 * objects in a running kit. The tests build small trees in the active scene through Obj, call one
 * helper and read the resulting state back from the objects. The destruction and touch tests also
 * depend on time: they set up their state, step the host, and only then assert, because those
 * results come from frame updates and not from the call itself.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Quillet;

namespace Knack.Game.Tests.Framework;

public class SceneHelperTests : KitTestBase
{
    /// <summary>
    /// A null parent passes a null transform on, which makes the object a root of the active scene.
    /// </summary>
    SceneObject Obj(string name, SceneObject? parent = null) => Rt.Scenes.ActiveScene.CreateObject(name, parent?.Transform);

    [Fact]
    public void Traversal_is_breadth_first()
    {
        var root = Obj("root");
        var c1 = Obj("c1", root);
        Obj("c2", root);
        Obj("g", c1);
        var seen = new List<string>();
        // The tree is root with c1 and c2, and g under c1. Breadth first visits c2 before g; a
        // depth-first walk would give root, c1, g, c2.
        root.Transform.TraverseTransform(t => seen.Add(t.SceneObject.Name));
        Assert.Equal(["root", "c1", "c2", "g"], seen);
    }

    [Fact]
    public void Child_search_tries_the_path_then_each_child_depth_first()
    {
        var root = Obj("root");
        var a = Obj("a", root);
        var deep = Obj("target", Obj("x", a));
        var later = Obj("target", Obj("b", root));
        // No direct child of root is called "target", so the plain name misses as a path and the
        // search goes into the children in order. Child a comes before b, so the deeper a/x/target
        // wins over b/target; the full path "b/target" is what reaches the second one.
        Assert.Same(deep.Transform, root.Transform.FindTheChildNode("target"));
        Assert.Same(later.Transform, root.Transform.FindTheChildNode("b/target"));
        Assert.Null(root.Transform.FindTheChildNode("nope"));
    }

    [Fact]
    public void Layers_and_visibility()
    {
        var root = Obj("root");
        var child = Obj("child", root);
        // The child is switched off before the layer is set, so the next two lines also prove that
        // inactive children receive the layer.
        child.SetActive(false);
        root.SetLayerIncludeChildren(5);
        Assert.Equal(5, child.Layer);

        child.Visible(true);
        Assert.True(child.ActiveSelf);
        root.Transform.Visible(false);
        Assert.False(root.ActiveSelf);
    }

    [Fact]
    public void Transform_component_setters_and_identity()
    {
        var t = Obj("t").Transform;
        t.SetLocalPosX(1);
        t.SetLocalPosY(2);
        t.SetLocalPosZ(3);
        Assert.Equal(new Vector3(1, 2, 3), t.LocalPosition);
        t.SetLocalEulerZ(90);
        Assert.Equal(90f, t.LocalEulerAngles.Z, 3);
        t.LocalScale = new Vector3(2, 2, 2);
        t.TransformIdentity();
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(Quaternion.Identity, t.LocalRotation);
    }

    [Fact]
    public void Facing_and_rotating_about_a_point()
    {
        var t = Obj("t").Transform;
        // Turns the object's local x axis to point at the target. From the origin to (0, 5, 0)
        // that direction is +y, which the transformed axis must match.
        t.FaceToTargetWorldSpace(Vector3.UnitX, new Vector3(0, 5, 0));
        var facing = Vector3.Transform(Vector3.UnitX, t.Rotation);
        Assert.True(Vector3.Distance(Vector3.UnitY, facing) < 1e-4f);

        // Self space: the turn is added on top of the rotation the transform already has.
        var u = Obj("u").Transform;
        // The quarter turn about x takes local z to -y. Facing x along +y then adds a quarter turn
        // about z, which carries -y to +x. Local z therefore ends on +x, while it would stay on +z
        // if the first turn had been thrown away.
        u.Rotation = QuaternionMath.AngleAxis(90, Vector3.UnitX);
        u.FaceToDirectionSelfSpace(Vector3.UnitX, new Vector3(0, 1, 0));
        Assert.True(Vector3.Distance(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, u.Rotation)) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, u.Rotation)) < 1e-4f); // the earlier turn about x is kept

        var s = Obj("s").Transform;
        s.Position = new Vector3(1, 0, 0);
        // The call moves the position itself, from (1, 0, 0) to (0, 1, 0), but only hands back the
        // rotation. A caller who wants the object to turn as well must assign the result.
        var rotation = s.GetRotateAround(Vector3.Zero, Vector3.UnitZ, 90);
        Assert.True(Vector3.Distance(new Vector3(0, 1, 0), s.Position) < 1e-4f);
        Assert.Equal(Quaternion.Identity, s.Rotation); // returned, not set
        Assert.True(Vector3.Distance(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, rotation)) < 1e-4f);
    }

    [Theory]
    [InlineData(true, false)]    // active throughout
    [InlineData(false, false)]   // inactive when asked: still waits for the delay
    [InlineData(true, true)]     // deactivated while waiting: still goes
    public void Delayed_destruction_waits_for_game_time_whatever_the_object_s_activity(bool activeAtFirst, bool deactivateWhileWaiting)
    {
        var obj = Obj("doomed");
        obj.SetActive(activeAtFirst);
        obj.DestroyDelay(0.1f);
        // The checks bracket the 0.1 s delay: it must not have run out after three frames and must
        // have after six, so they depend on the host's frame length.
        Host.StepFrames(3);
        Assert.False(obj.IsDestroyed);
        if (deactivateWhileWaiting) obj.SetActive(false);
        Host.StepFrames(3);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Touch_tracker_reports_press_drag_and_release()
    {
        var pointer = InputState.For(Rt);
        var touch = PhoneTouch.Instance;
        var downs = new List<Vector2>();
        var moves = new List<Vector2>();
        touch.onPhoneDown.AddListener(downs.Add);
        touch.onPhoneMove.AddListener(moves.Add);

        Host.StepFrame();
        pointer.SetFinger(0, new Vector2(10, 10));
        Host.StepFrame();
        pointer.SetFinger(0, new Vector2(15, 10));
        Host.StepFrame();
        pointer.ReleaseFinger(0);
        Host.StepFrame();

        // Four frames ran: no finger, press, drag, release. They match the four moves in order,
        // with only the drag giving a non-zero step, (15, 10) - (10, 10) = (5, 0). The press
        // position is reported once, while _downPos has followed the finger to its last place.
        Assert.Equal([new Vector2(10, 10)], downs);
        Assert.Equal([Vector2.Zero, Vector2.Zero, new Vector2(5, 0), Vector2.Zero], moves);
        Assert.False(touch._down);
        Assert.Equal(new Vector2(15, 10), touch._downPos);
    }
}
