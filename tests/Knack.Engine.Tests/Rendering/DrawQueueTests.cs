/*
 * Pins the order and the filtering that DrawQueue produces. Add creates sprites in the runtime's
 * active scene with chosen sort keys, and Drawn builds a queue for a camera and returns the
 * renderer names by index, so the assertions read as draw order from first to last. xUnit makes a
 * new class instance per test, so renderers in one test's runtime do not reach another's. The last
 * test passes one queue to Drawn repeatedly, because reuse across frames is what it checks.
 */
using System.Numerics;
using Knack.Engine.Rendering;

namespace Knack.Engine.Tests.Rendering;

public class DrawQueueTests
{
    readonly GameRuntime _rt = new();

    SpriteRenderer Add(string name, string layer, int order, float z = 0, int objectLayer = 0)
    {
        var obj = _rt.Scenes.ActiveScene.CreateObject(name);
        obj.Layer = objectLayer;
        obj.Transform.Position = new Vector3(0, 0, z);
        var r = obj.AddComponent<SpriteRenderer>();
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// Without a queue argument a fresh one is built, so nothing from an earlier build can
    /// influence the result.
    /// </summary>
    List<string> Drawn(Camera cam, DrawQueue? queue = null)
    {
        var q = queue ?? new DrawQueue();
        q.Build(RenderWorld.For(_rt), cam, SortingLayers.For(_rt));
        var names = new List<string>();
        for (int i = 0; i < q.Count; i++) names.Add(q[i].Renderer.Name);
        return names;
    }

    Camera NewCamera() => _rt.Scenes.ActiveScene.CreateObject("Cam").AddComponent<Camera>();

    [Fact]
    public void Sorted_by_layer_then_order_then_farther_first_then_enable_order()
    {
        // Layer outranks order: "back" with order 100 still precedes the Props sprites, and
        // "front" with order -5 still comes last. Default is not in this list yet sorts ahead of
        // Back.
        SortingLayers.For(_rt).Define("Back", "Props", "Front");
        Add("front", "Front", -5);
        Add("propFar", "Props", 1, z: 5);
        Add("propNear", "Props", 1, z: 1);
        Add("back", "Back", 100);
        Add("propLow", "Props", 0);
        Add("tieA", "Props", 2);
        Add("tieB", "Props", 2);
        Add("default", "Default", 0);

        Assert.Equal(["default", "back", "propLow", "propFar", "propNear", "tieA", "tieB", "front"], Drawn(NewCamera()));
    }

    [Fact]
    public void Disabled_hidden_and_culled_renderers_are_left_out()
    {
        Add("shown", "Default", 0);
        Add("disabled", "Default", 0).Enabled = false;
        Add("hidden", "Default", 0).Visible = false;
        Add("inactive", "Default", 0).SceneObject.SetActive(false);
        Add("uiLayer", "Default", 0, objectLayer: 5);
        var cam = NewCamera();
        // Clears bit 5, the layer given to "uiLayer", and leaves the other bits set.
        cam.cullingMask = ~(1 << 5);

        Assert.Equal(["shown"], Drawn(cam));
    }

    [Fact]
    public void A_reused_queue_follows_keys_that_changed_since_the_last_frame()
    {
        var a = Add("a", "Default", 0);
        var b = Add("b", "Default", 1);
        var c = Add("c", "Default", 2);
        var hidden = Add("hidden", "Default", 3);
        hidden.Visible = false;
        var cam = NewCamera();
        var queue = new DrawQueue();
        Assert.Equal(["a", "b", "c"], Drawn(cam, queue));
        Assert.Equal(["a", "b", "c"], Drawn(cam, queue));

        a.sortingOrder = 5;
        Assert.Equal(["b", "c", "a"], Drawn(cam, queue));

        // Now a and b tie at order 5, so depth decides: b at z 3 is farther than a at z 0 and is
        // drawn first.
        b.sortingOrder = 5;
        b.Transform.Position = new Vector3(0, 0, 3);
        Assert.Equal(["c", "b", "a"], Drawn(cam, queue));

        // Same count, different renderers: one hidden, another shown.
        c.Visible = false;
        // The count stays at three, so a queue that compared counts alone would keep listing c.
        hidden.Visible = true;
        Assert.Equal(["hidden", "b", "a"], Drawn(cam, queue));

        // Same count again after a renderer leaves the list and a new one joins it.
        a.Enabled = false;
        Add("d", "Default", -1);
        Assert.Equal(["d", "hidden", "b"], Drawn(cam, queue));
    }
}
