/*
 * Checks the transform hierarchy: world values derived from parents, rotation conversion,
 * reparenting, path lookup and sibling order. Transforms come from objects created in the active
 * scene, and vectors are compared through Near, because composed float rotations do not give exact
 * results.
 */
using System.Numerics;

namespace Knack.Engine.Tests.Core;

public class TransformTests
{
    readonly GameRuntime _rt = new();

    Transform NewTransform(string name, Transform? parent = null) =>
        _rt.Scenes.ActiveScene.CreateObject(name, parent).Transform;

    /// <summary>
    /// Passes when the distance between the points is below the tolerance, so the error of all
    /// three axes counts together.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_position_follows_parent_translation_rotation_and_scale()
    {
        var parent = NewTransform("Parent");
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = NewTransform("Child", parent);
        child.LocalPosition = new Vector3(1, 0, 0);

        // Local (1, 0, 0) is scaled by 2 to (2, 0, 0), turned 90 degrees about z to (0, 2, 0),
        // then shifted by the parent's (10, 0, 0) to (10, 2, 0).
        Near(new Vector3(10, 2, 0), child.Position);
        Near(new Vector3(0, 0, 90), child.EulerAngles);
        Near(new Vector3(2, 2, 2), child.LossyScale);

        parent.Position = new Vector3(0, 0, 0);
        Near(new Vector3(0, 2, 0), child.Position); // the cached matrix is refreshed when a parent moves
    }

    [Fact]
    public void Half_turn_about_the_vertical_axis_mirrors_x()
    {
        var t = NewTransform("Boy");
        t.EulerAngles = new Vector3(0, 180, 0);
        Near(new Vector3(-1, 0, 0), t.TransformPoint(new Vector3(1, 0, 0)));
        Near(new Vector3(0, 1, 0), t.TransformPoint(new Vector3(0, 1, 0)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_position_only_when_asked(bool keepWorld)
    {
        var a = NewTransform("A");
        a.Position = new Vector3(5, 5, 0);
        var b = NewTransform("B");
        b.Position = new Vector3(-3, 1, 0);
        b.EulerAngles = new Vector3(0, 0, 45);
        var child = NewTransform("Child", a);
        child.LocalPosition = new Vector3(1, 0, 0);
        // With the parent at (5, 5, 0), unrotated, this is (6, 5, 0). It must be read before
        // SetParent, which changes what the local values are relative to.
        var worldBefore = child.Position;

        child.SetParent(b, keepWorld);

        Assert.Same(b, child.Parent);
        // When the world position is not kept, the local position stays as it was and the child
        // lands elsewhere under b.
        if (keepWorld) Near(worldBefore, child.Position);
        else Near(new Vector3(1, 0, 0), child.LocalPosition);
    }

    [Fact]
    public void Euler_angles_round_trip_through_the_quaternion()
    {
        var t = NewTransform("T");
        foreach (var e in new[] { new Vector3(10, 20, 30), new Vector3(0, 180, 0), new Vector3(-30, 45, 170) })
        {
            t.LocalEulerAngles = e;
            var back = Rotation.FromEuler(t.LocalEulerAngles);
            // The rotations are compared, not the angles, since different angles can describe one
            // rotation. A quaternion and its negative are also the same rotation, so the dot
            // product may be near 1 or -1 and its absolute value is taken.
            Assert.True(MathF.Abs(Quaternion.Dot(back, t.LocalRotation)) > 0.9999f, $"{e} came back as {t.LocalEulerAngles}");
        }
    }

    [Fact]
    public void Find_walks_paths_and_sibling_index_orders_children()
    {
        var root = NewTransform("Root");
        var panel = NewTransform("Panel", root);
        var ok = NewTransform("Ok", panel);
        var cancel = NewTransform("Cancel", panel);

        Assert.Same(ok, root.Find("Panel/Ok"));
        Assert.Null(root.Find("Panel/Missing"));
        Assert.Equal("Root/Panel/Cancel", cancel.SceneObject.Path);

        // Cancel was created second and moves from index 1 to 0, which pushes Ok from 0 to 1.
        cancel.SetAsFirstSibling();
        Assert.Same(cancel, panel.GetChild(0));
        Assert.Equal(1, ok.GetSiblingIndex());
        Assert.True(ok.IsChildOf(root));
    }
}
