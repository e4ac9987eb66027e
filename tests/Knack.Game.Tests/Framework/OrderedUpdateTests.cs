/*
 * Checks the list of components that ComponentManager calls in order of callLevel. Make registers
 * a Probe by activating its object, and the probes write their labels into the shared _calls list
 * when their hooks run. Some tests read ComponentManager.Entries directly, others run a pass and
 * compare _calls. A test that relies on the host to drive the pass reads FrameworkEntry.Instance
 * before it steps a frame.
 */
using Quillet;

namespace Knack.Game.Tests.Framework;

public class OrderedUpdateTests : KitTestBase
{
    readonly List<string> _calls = [];

    sealed class Probe : ComponentExtend
    {
        public List<string>? Calls;
        public string Label = "";
        public Action? DuringUpdate;

        public override void OnUpdate(float deltaTime)
        {
            Calls?.Add(Label);
            DuringUpdate?.Invoke();
        }

        public override void OnFixedUpdate(float deltaTime) => Calls?.Add(Label + ".fixed");
    }

    /// <summary>
    /// The object is inactive while the probe is set up, because activation registers it and the
    /// list is sorted at that moment. With the object active from the start, the level would be set
    /// only after the sort. With enabled false the probe stays out of the list until someone
    /// activates its object.
    /// </summary>
    Probe Make(string label, int level, bool enabled = true)
    {
        var obj = Rt.Scenes.ActiveScene.CreateObject(label);
        obj.SetActive(false);
        var p = obj.AddComponent<Probe>();
        p.Calls = _calls;
        p.Label = label;
        p.callLevel = level;
        if (enabled) obj.SetActive(true);
        return p;
    }

    static string[] Levels() => ComponentManager.Entries.Select(e => ((Probe)e).Label).ToArray();

    [Fact]
    public void Entries_are_called_by_level_and_a_removal_breaks_the_order_until_the_next_addition()
    {
        var three = Make("three", 3);
        var one = Make("one", 1);
        Make("two", 2);
        Assert.Equal(["one", "two", "three"], Levels());
        Assert.Equal(1, FrameworkEntry.ManagerCount); // the first addition created the module

        // Removing "one" from [one, two, three] puts "three" into slot 0 and leaves "two" where it
        // was.
        one.SceneObject.SetActive(false);
        Assert.Equal(["three", "two"], Levels()); // last entry moved into the freed slot, no re-sort

        Make("zero", 0);
        Assert.Equal(["zero", "two", "three"], Levels());
        Assert.NotNull(three);
    }

    [Fact]
    public void The_module_drives_the_list_every_frame_and_physics_step()
    {
        Make("b", 2);
        Make("a", 1);
        // Read only for the effect of the getter, so that the host frame below drives the module.
        _ = FrameworkEntry.Instance;
        Host.StepFrame();
        Assert.Equal(["a.fixed", "b.fixed", "a", "b"], _calls);
    }

    [Fact]
    public void Enabling_twice_registers_once()
    {
        var p = Make("p", 1);
        // Make has already registered the probe through activation, so this is a second
        // registration of the same object.
        ComponentManager.Add(p);
        Assert.Single(ComponentManager.Entries);
    }

    [Fact]
    public void Changes_made_by_a_hook_apply_within_the_same_pass()
    {
        var late = Make("late", 5, enabled: false);
        var first = Make("first", 1);
        // "late" has level 5 and sorts behind "first", so the pass already under way still reaches
        // it.
        first.DuringUpdate = () => late.SceneObject.SetActive(true);
        ComponentManager.OnUpdate(0.02f);
        Assert.Equal(["first", "late"], _calls);
    }

    [Fact]
    public void A_component_enabled_after_a_framework_restart_is_driven_again()
    {
        Make("a", 1);
        FrameworkEntry.ShutDownAll();
        Assert.Empty(ComponentManager.Entries);

        Make("b", 1);
        Assert.Single(ComponentManager.Entries);
        Assert.Equal(1, FrameworkEntry.ManagerCount);
        _ = FrameworkEntry.Instance;
        Host.StepFrame();
        Assert.Contains("b", _calls);
    }

    [Fact]
    public void Every_addition_re_sorts_the_whole_list_by_level_only()
    {
        // More entries than the small-list path of the sort, many sharing a level: only the level order is promised.
        var rng = new Random(7);
        var made = new List<Probe>();
        for (int i = 0; i < 40; i++)
        {
            made.Add(Make("p" + i, rng.Next(4)));
            var levels = ComponentManager.Entries.Select(e => e.callLevel).ToArray();
            Assert.Equal(levels.Order().ToArray(), levels);
        }
        // Forty different entries show that the repeated sorting neither lost nor doubled one.
        Assert.Equal(40, ComponentManager.Entries.Distinct().Count());

        // Removals may leave the order broken, so only the count is checked until the next
        // addition has sorted the list again.
        made[0].SceneObject.SetActive(false);
        made[1].SceneObject.SetActive(false);
        Assert.Equal(38, ComponentManager.Entries.Count);
        Make("again", 2);
        var after = ComponentManager.Entries.Select(e => e.callLevel).ToArray();
        Assert.Equal(after.Order().ToArray(), after);
    }
}
