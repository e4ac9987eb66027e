/*
 * Pins down what freezing an object does to the subtree below it. Frozen is the object's own flag,
 * while FrozenInHierarchy also takes in its ancestors. Recorder components write their hook calls
 * to one shared journal, which tests clear after setup and compare with the expected order once
 * the host has stepped some frames. Frame hooks stop under a frozen object, but waking, enabling,
 * starting and destruction go on.
 */
using Knack.Engine.Hosting;

namespace Knack.Engine.Tests.Core;

/// <summary>A frozen subtree: which hooks stop, which lifecycle steps still happen, and how the flag follows the tree.</summary>
public class FreezeTests
{
    readonly GameRuntime _rt = new();
    readonly HeadlessHost _host;
    readonly List<string> _journal = [];

    public FreezeTests()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(_rt, 0.02f); // one physics step per frame
    }

    SceneObject NewObject(string name, SceneObject? parent = null) =>
        _rt.Scenes.ActiveScene.CreateObject(name, parent?.Transform);

    /// <summary>
    /// The journal and label are set before the component is attached, because attaching to an
    /// active object can run Awake and OnEnable at once, and those calls must be recorded too.
    /// </summary>
    Recorder Add(SceneObject obj, string label)
    {
        var r = new Recorder { Journal = _journal, Label = label };
        obj.AddComponent(r);
        return r;
    }

    [Fact]
    public void A_frozen_subtree_gets_no_frame_hooks_until_it_thaws_while_the_rest_runs_on()
    {
        var root = NewObject("Level");
        var child = NewObject("Child", root);
        var outside = NewObject("Outside");
        Add(root, "root");
        Add(child, "child");
        Add(outside, "out");
        // Uses up the one-time Awake, OnEnable and Start calls, so that only frame hooks can
        // appear after the journal is cleared.
        _host.StepFrame();

        _journal.Clear();
        root.Frozen = true;
        _host.StepFrames(3);
        Assert.Equal(["out.FixedUpdate", "out.Update", "out.LateUpdate"], _journal.Distinct());
        // Three hooks over three frames give 9 entries; Distinct above hides repeats, so the total
        // is checked separately.
        Assert.Equal(9, _journal.Count);

        _journal.Clear();
        root.Frozen = false;
        _host.StepFrame();
        Assert.Equal(["root.FixedUpdate", "child.FixedUpdate", "out.FixedUpdate",
            "root.Update", "child.Update", "out.Update",
            "root.LateUpdate", "child.LateUpdate", "out.LateUpdate"], _journal); // back in their old order
    }

    [Fact]
    public void Waking_enabling_start_and_destruction_still_happen_while_frozen()
    {
        var root = NewObject("Level");
        root.Frozen = true;
        var late = NewObject("Late", root);
        // Deactivated before the recorder is added, which holds back Awake until SetActive(true)
        // below.
        late.SetActive(false);
        var r = Add(late, "late");
        Assert.Empty(_journal);

        late.SetActive(true);
        _host.StepFrame();
        // A whole frame has run, yet the list ends at Start: no Update follows while the level is
        // frozen.
        Assert.Equal(["late.Awake", "late.OnEnable", "late.Start"], _journal);

        _journal.Clear();
        r.Enabled = false;
        r.Enabled = true;
        _rt.Destroy(late);
        _host.StepFrame();
        // The first two entries come from toggling Enabled; the destruction then disables the
        // component once more before OnDestroy.
        Assert.Equal(["late.OnDisable", "late.OnEnable", "late.OnDisable", "late.OnDestroy"], _journal);
    }

    [Fact]
    public void The_flag_follows_objects_into_and_out_of_a_frozen_subtree()
    {
        var frozen = NewObject("Frozen");
        frozen.Frozen = true;
        var made = NewObject("Made", frozen);
        var grand = NewObject("Grand", made);
        var free = NewObject("Free");
        var freeChild = NewObject("FreeChild", free);
        Assert.True(made.FrozenInHierarchy);
        Assert.True(grand.FrozenInHierarchy);
        // Being below a frozen object does not set the object's own flag.
        Assert.False(made.Frozen);

        // Moves a parent with a child, so the state has to reach descendants of the moved object
        // and not just the object itself.
        free.Transform.SetParent(grand.Transform);
        Assert.True(freeChild.FrozenInHierarchy);
        free.Transform.SetParent(null);
        Assert.False(free.FrozenInHierarchy);
        Assert.False(freeChild.FrozenInHierarchy);

        // A copy instantiated under a frozen parent is frozen there, but does not carry its original's own flag.
        var copy = _rt.Instantiate(made, frozen.Transform);
        Assert.True(copy.Transform.GetChild(0).SceneObject.FrozenInHierarchy);
        // Copying the object that holds the flag, with no parent given, yields a copy that is free
        // all the way down.
        var loose = _rt.Instantiate(frozen);
        Assert.False(loose.Frozen);
        Assert.False(loose.Transform.GetChild(0).SceneObject.FrozenInHierarchy);
    }

    [Fact]
    public void A_child_frozen_on_its_own_stays_frozen_when_its_parent_thaws()
    {
        var root = NewObject("Level");
        var door = NewObject("Door", root);
        var knob = NewObject("Knob", door);
        Add(knob, "knob");
        door.Frozen = true;
        root.Frozen = true;
        // Thawing the root must not clear the door's own flag, which was set before the root was
        // frozen.
        root.Frozen = false;
        Assert.True(knob.FrozenInHierarchy);
        _host.StepFrame();
        Assert.DoesNotContain("knob.Update", _journal);

        door.Frozen = false;
        Assert.False(knob.FrozenInHierarchy);
        _host.StepFrame();
        Assert.Contains("knob.Update", _journal);
    }

    /// <summary>
    /// Notes the frozen state at the moment of Awake; a check after Instantiate returns could not
    /// tell whether the flag arrived too late.
    /// </summary>
    sealed class Witness : Component
    {
        public bool FrozenAtAwake;
        protected internal override void Awake() => FrozenAtAwake = SceneObject.FrozenInHierarchy;
    }

    [Fact]
    public void A_copy_instantiated_below_a_frozen_object_is_frozen_by_the_time_it_wakes()
    {
        var root = NewObject("Level");
        root.Frozen = true;
        // Created outside any scene, so the template stays asleep and the Awake that is recorded
        // belongs to the copy.
        var template = new SceneObject("Spawned");
        template.AddComponent<Witness>();
        var copy = _rt.Instantiate(template, root.Transform);
        Assert.True(copy.GetComponent<Witness>()!.FrozenAtAwake);
    }
}
