/*
 * Checks when component hooks fire, in what order, and what stops them: activation, enabling,
 * destruction, exceptions and scene loads. A test builds objects in the active scene of a fresh
 * runtime, usually gives them a Recorder through Add, steps the headless host by hand and compares
 * the journal. All recorders of one test write to the same list, so its entries also give the
 * order between objects. Tests clear the journal just before the part they measure, since creating
 * objects already fills it with Awake and OnEnable entries.
 */
using Knack.Engine.Hosting;

namespace Knack.Engine.Tests.Core;

public class LifecycleTests
{
    readonly GameRuntime _rt = new();
    readonly HeadlessHost _host;
    readonly List<string> _journal = [];

    public LifecycleTests()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(_rt, 0.02f); // one physics step per frame keeps the journal readable
    }

    /// <summary>
    /// Journal and Label must be set before AddComponent, because on an active object Awake and
    /// OnEnable run inside that call. Attached first, the recorder would have no journal yet and
    /// lose both entries.
    /// </summary>
    Recorder Add(SceneObject obj, string label)
    {
        var r = new Recorder { Journal = _journal, Label = label };
        obj.AddComponent(r);
        return r;
    }

    SceneObject NewObject(string name) => _rt.Scenes.ActiveScene.CreateObject(name);

    [Fact]
    public void Hooks_run_in_lifecycle_order_over_frames_and_destruction()
    {
        var obj = NewObject("A");
        Add(obj, "a");
        Assert.Equal(["a.Awake", "a.OnEnable"], _journal);

        // Start is held back until the first frame, where it comes before that frame's physics
        // step and Update.
        _host.StepFrame();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], _journal);

        _journal.Clear();
        _rt.Destroy(obj);
        Assert.Empty(_journal); // not before the end of the frame
        // A destroyed object still gets all its hooks for the frame in progress; OnDisable and
        // OnDestroy follow only after LateUpdate.
        _host.StepFrame();
        Assert.Equal(["a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], _journal);
        Assert.True(obj.IsDestroyed);

        _journal.Clear();
        _host.StepFrames(2);
        Assert.Empty(_journal);
    }

    [Fact]
    public void Component_added_to_inactive_object_is_created_when_first_activated()
    {
        var obj = NewObject("Sleeper");
        obj.SetActive(false);
        // Unlike on an active object, adding the component here runs no hook at all. Even Awake
        // waits for the first activation, and frames that pass in between change nothing.
        Add(obj, "s");
        _host.StepFrames(2);
        Assert.Empty(_journal);

        obj.SetActive(true);
        Assert.Equal(["s.Awake", "s.OnEnable"], _journal);
        _host.StepFrame();
        Assert.Contains("s.Start", _journal);

        _journal.Clear();
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(["s.OnDisable", "s.OnEnable"], _journal); // created and started once only
    }

    [Fact]
    public void Child_of_inactive_parent_wakes_with_the_parent()
    {
        var parent = NewObject("P");
        parent.SetActive(false);
        var child = _rt.Scenes.ActiveScene.CreateObject("C", parent.Transform);
        Add(child, "c");
        Assert.Empty(_journal);
        // The child itself was never switched off; it counts as inactive only through its parent,
        // so activating the parent is enough to wake it.
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["c.Awake", "c.OnEnable"], _journal);
    }

    [Fact]
    public void Disabled_during_a_frame_gets_no_more_hooks_and_resumes_without_a_second_start()
    {
        var a = Add(NewObject("A"), "a");
        var b = Add(NewObject("B"), "b");
        _host.StepFrame();
        // a was added first, so its Update runs before b's. That makes b go away in the middle of
        // the walk, while its own Update for this frame is still due.
        a.OnHook = (_, hook) => { if (hook == "Update") b.Enabled = false; };
        _journal.Clear();

        _host.StepFrame();
        Assert.Contains("b.OnDisable", _journal);
        Assert.DoesNotContain("b.Update", _journal);
        Assert.DoesNotContain("b.LateUpdate", _journal);

        a.OnHook = null;
        _journal.Clear();
        // The component has already started, so enabling it again brings OnEnable once and Update,
        // but no second Start.
        b.Enabled = true;
        _host.StepFrame();
        Assert.Equal(1, _journal.Count(x => x == "b.OnEnable"));
        Assert.DoesNotContain("b.Start", _journal);
        Assert.Contains("b.Update", _journal);
    }

    [Fact]
    public void Destroyed_while_the_update_list_is_walked_is_not_called_again()
    {
        var a = Add(NewObject("A"), "a");
        var bObj = NewObject("B");
        Add(bObj, "b");
        var cObj = NewObject("C");
        Add(cObj, "c");
        _host.StepFrame();
        a.OnHook = (_, hook) =>
        {
            if (hook != "Update") return;
            // DestroyNow acts inside the call, unlike Destroy. b sits between a and c in the
            // update order, so the walk has to pass over b without skipping c, which is why
            // c.Update is asserted as well.
            _rt.DestroyNow(bObj);
            Add(NewObject("D"), "d"); // added mid-walk: starts next frame
        };
        _journal.Clear();

        _host.StepFrame();
        Assert.DoesNotContain("b.Update", _journal);
        Assert.Contains("b.OnDestroy", _journal);
        Assert.Contains("c.Update", _journal);
        Assert.DoesNotContain("d.Update", _journal);

        a.OnHook = null;
        _journal.Clear();
        _host.StepFrame();
        // The filter removes d's per-frame hooks and leaves its one-off ones. Awake and OnEnable
        // ran in the previous frame and were cleared with the journal, so exactly one Start must
        // remain.
        Assert.Equal(["d.Start"], _journal.Where(x => x.StartsWith("d.") && x != "d.FixedUpdate" && x != "d.Update" && x != "d.LateUpdate"));
        Assert.Contains("d.Update", _journal);
    }

    [Fact]
    public void Destroying_a_parent_destroys_children_and_disables_them_first()
    {
        var parent = NewObject("P");
        var child = _rt.Scenes.ActiveScene.CreateObject("C", parent.Transform);
        Add(parent, "p");
        Add(child, "c");
        _journal.Clear();

        _rt.DestroyNow(parent);
        // Each object is disabled right before its own OnDestroy, and the parent completes both
        // hooks before the child begins.
        Assert.Equal(["p.OnDisable", "p.OnDestroy", "c.OnDisable", "c.OnDestroy"], _journal);
        Assert.True(child.IsDestroyed);
        Assert.Empty(_rt.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void A_hook_that_throws_is_logged_with_its_path_and_the_frame_goes_on()
    {
        using var log = new LogCapture();
        var parent = NewObject("Level");
        var bad = _rt.Scenes.ActiveScene.CreateObject("Bomb", parent.Transform);
        // Recorder writes its entry before it calls OnHook, so the throw comes after the journal
        // line. The component stays enabled: it throws in both frames and still gets LateUpdate in
        // each.
        Add(bad, "bad").OnHook = (_, hook) => { if (hook == "Update") throw new InvalidOperationException("boom"); };
        var good = Add(NewObject("Good"), "good");
        _journal.Clear();

        _host.StepFrames(2);
        Assert.Equal(2, _journal.Count(x => x == "good.Update"));
        Assert.Equal(2, _journal.Count(x => x == "bad.LateUpdate"));
        Assert.Contains(log.Lines, l => l.Text.Contains("Level/Bomb") && l.Text.Contains("Update") && l.Text.Contains("boom"));
    }

    [Fact]
    public void Objects_kept_across_loads_survive_a_scene_load_and_the_others_are_destroyed()
    {
        // The scene is a factory that returns its root objects; they are built outside any scene
        // and join one when the load runs.
        _rt.Scenes.Register("Next", () => [new SceneObject("Fresh")]);
        var kept = NewObject("Kept");
        var keptRec = Add(kept, "kept");
        _rt.KeepAcrossLoads(kept);
        var gone = NewObject("Gone");
        Add(gone, "gone");
        _host.StepFrame();
        _journal.Clear();

        _rt.Scenes.Load("Next");
        // Load only asks for the change. The old objects are gone and the new ones can be found
        // once this frame has run.
        _host.StepFrame();
        Assert.Contains("gone.OnDestroy", _journal);
        // A kept object is not switched off and on again during the load, so no OnDisable may
        // appear.
        Assert.DoesNotContain("kept.OnDisable", _journal);
        Assert.False(kept.IsDestroyed);
        Assert.NotNull(_rt.Find("Fresh"));
        Assert.Same(kept, _rt.Find("Kept"));
        Assert.True(keptRec.IsActiveAndEnabled);
    }

    [Fact]
    public void Components_without_frame_hooks_cost_nothing_per_frame()
    {
        var obj = NewObject("Plain");
        obj.AddComponent<Plain>();
        obj.AddComponent<Ticker>();
        _host.StepFrame();
        // Two components exist, but only Ticker overrides a frame hook, so the count of updating
        // components is 1.
        Assert.Equal(1, _rt.UpdatingComponents);
    }

    sealed class Plain : Component;
}
