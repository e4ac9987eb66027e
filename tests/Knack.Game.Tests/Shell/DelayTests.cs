/*
 * Checks the two ways a component can postpone an action. Delay keeps one pending request per
 * object, so a newer one replaces the older, whichever component asked. NewDelay starts
 * independent routines that run side by side and are lost when their object is switched off. The
 * actions write their names into a shared list, which shows what ran and in which order.
 */
using Knack.Game.Shell;
using Tobrin_Kit;

namespace Knack.Game.Tests.Shell;

public sealed class DelayTests : ShellFixture
{
    readonly List<string> _ran = [];
    readonly StartProbe _owner;

    public DelayTests() => _owner = Rt.Scenes.ActiveScene.CreateObject("Owner").AddComponent<StartProbe>();

    [Fact]
    public void A_newer_request_replaces_the_pending_one_and_its_time()
    {
        Assert.Same(_owner, _owner.Delay(0.5f, () => _ran.Add("first")));
        StepSeconds(0.2);
        _owner.Delay(0.5f, () => _ran.Add("second"));
        // At 0.66 seconds the first request would have fired at 0.5, while the second is due at
        // 0.2 + 0.5 = 0.7; the next step, to 0.74, passes it.
        StepSeconds(0.46);
        Assert.Empty(_ran);
        StepSeconds(0.08);
        Assert.Equal(["second"], _ran);
        StepSeconds(1);
        Assert.Equal(["second"], _ran);
        // Replacing a request reuses the handler component, so repeated calls do not pile up more
        // of them.
        Assert.Single(_owner.SceneObject.GetComponents<DelayEventHandler>());
    }

    [Fact]
    public void The_slot_belongs_to_the_object_so_two_components_share_it()
    {
        var neighbour = _owner.AddComponent<EnableCounter>();
        _owner.Delay(0.1f, () => _ran.Add("owner"));
        neighbour.Delay(0.1f, () => _ran.Add("neighbour"));
        StepSeconds(0.2);
        Assert.Equal(["neighbour"], _ran);
    }

    /// <summary>
    /// Zero and negative times do not mean at once: the new action is dropped, and the pending one
    /// goes with it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_request_of_no_time_never_fires_and_clears_the_pending_one(float timer)
    {
        _owner.Delay(0.1f, () => _ran.Add("pending"));
        _owner.Delay(timer, () => _ran.Add("now"));
        StepSeconds(0.5);
        Assert.Empty(_ran);
    }

    [Fact]
    public void The_slot_counts_scaled_time()
    {
        _owner.Delay(0.1f, () => _ran.Add("slot"));
        _owner.NewDelay(0.1f, () => _ran.Add("routine"));
        Rt.Time.TimeScale = 0f;
        StepSeconds(1);
        Assert.Empty(_ran);
        Rt.Time.TimeScale = 1f;
        StepSeconds(0.14);
        // The names are sorted first because the test does not fix which of the two mechanisms
        // fires first within a frame.
        Assert.Equal(["routine", "slot"], _ran.Order());
    }

    [Fact]
    public void Delay_routines_run_side_by_side_and_end_with_their_object()
    {
        _owner.NewDelay(0.1f, () => _ran.Add("a"));
        _owner.NewDelay(0.1f, () => _ran.Add("b"));
        var stopped = Rt.Scenes.ActiveScene.CreateObject("Other").AddComponent<StartProbe>();
        stopped.NewDelay(0.1f, () => _ran.Add("never"));
        // Switching the object off ends its routine for good; switching it on again below does not
        // resume it.
        stopped.SceneObject.SetActive(false);
        StepSeconds(0.14);
        Assert.Equal(["a", "b"], _ran);
        stopped.SceneObject.SetActive(true);
        StepSeconds(0.5);
        Assert.Equal(["a", "b"], _ran);
    }
}
