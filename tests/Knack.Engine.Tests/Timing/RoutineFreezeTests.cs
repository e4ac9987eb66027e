/*
 * Checks how freezing a scene object affects routines owned by components below it. Each test
 * starts a routine on a child of one level object, sets or clears Frozen on that level, and steps
 * a headless host by 0.1 s frames. The shared log shows which points the routines have reached, so
 * an empty log during a freeze means that nothing moved on.
 */
using System.Collections;
using Knack.Engine.Hosting;
using Knack.Engine.Tests.Core;

namespace Knack.Engine.Tests.Timing;

/// <summary>Routines on a frozen object hold: waits keep what they had left, conditions are not asked.</summary>
public class RoutineFreezeTests
{
    readonly GameRuntime _rt = new();
    readonly HeadlessHost _host;
    readonly List<string> _log = [];
    readonly SceneObject _level;

    public RoutineFreezeTests()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(_rt, 0.1f);
        _level = _rt.Scenes.ActiveScene.CreateObject("Level");
    }

    /// <summary>
    /// The owner is a child of the level and is never frozen itself, so the tests also show that a
    /// freeze reaches down the tree.
    /// </summary>
    Ticker Owner() => _rt.Scenes.ActiveScene.CreateObject("Owner", _level.Transform).AddComponent<Ticker>();

    IEnumerator Timed(WaitInstruction wait)
    {
        yield return wait;
        _log.Add("done");
    }

    public static TheoryData<bool> Clocks() => new() { false, true };

    /// <summary>
    /// Runs for scaled and real time alike: a freeze must hold a real-time wait too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Clocks))]
    public void A_wait_keeps_what_it_had_left_across_a_freeze(bool realTime)
    {
        Owner().StartRoutine(Timed(realTime ? Wait.RealSeconds(0.95f) : Wait.Seconds(0.95f)));
        _host.StepFrames(6);                  // 0.6 s of 0.95 s
        _level.Frozen = true;
        // These 3 s are far more than the 0.35 s left, so a wait that counted them would end at
        // once.
        _host.StepFrames(30);
        Assert.Empty(_log);
        _level.Frozen = false;
        _host.StepFrames(3);                  // 0.9 s counted
        Assert.Empty(_log);
        // The seventh counted frame brings 0.7 + 0.3 s to 1.0 s, past 0.95. The length lies
        // between two frame sums, so rounding cannot decide the result.
        _host.StepFrame();
        Assert.Equal(["done"], _log);
    }

    [Fact]
    public void A_wait_started_while_frozen_begins_to_count_at_the_thaw()
    {
        _level.Frozen = true;
        Owner().StartRoutine(Timed(Wait.Seconds(0.25f)));
        _host.StepFrames(10);
        _level.Frozen = false;
        // Two frames count 0.2 s of 0.25 and the third passes it. Had the frozen second counted,
        // the first would have ended the wait.
        _host.StepFrames(2);
        Assert.Empty(_log);
        _host.StepFrame();
        Assert.Equal(["done"], _log);
    }

    [Fact]
    public void Frame_waits_and_conditions_hold_and_the_condition_is_not_asked()
    {
        int asked = 0;
        bool open = false;
        IEnumerator Body()
        {
            yield return null;
            _log.Add("frame");
            yield return Wait.Until(() => { asked++; return open; });
            _log.Add("until");
        }
        var owner = Owner();
        _level.Frozen = true;
        owner.StartRoutine(Body());
        open = true;
        // The routine stays at its first yield, so it neither logs nor gets as far as the
        // condition, although open is already true.
        _host.StepFrames(5);
        Assert.Empty(_log);
        Assert.Equal(0, asked);

        _level.Frozen = false;
        _host.StepFrame();
        // The first thawed frame only ends the frame wait. The condition already holds, yet the
        // routine passes it one frame later.
        Assert.Equal(["frame"], _log);
        _host.StepFrame();
        Assert.Equal(["frame", "until"], _log);
    }

    [Fact]
    public void A_routine_waiting_for_a_frozen_one_waits_on_and_one_outside_the_subtree_runs()
    {
        var frozenOwner = Owner();
        // Made outside the level, so the freeze does not touch it; it is held up only by the
        // routine it waits for.
        var free = _rt.Scenes.ActiveScene.CreateObject("Free").AddComponent<Ticker>();
        var inner = frozenOwner.StartRoutine(Timed(Wait.Seconds(0.15f)));
        IEnumerator Outer()
        {
            yield return inner;
            _log.Add("outer");
        }
        free.StartRoutine(Outer());
        _level.Frozen = true;
        _host.StepFrames(10);
        Assert.Empty(_log);
        _level.Frozen = false;
        // The inner wait of 0.15 s ends in the second frame; the third leaves room for the outer
        // routine to follow it.
        _host.StepFrames(3);
        Assert.Equal(["done", "outer"], _log);
    }
}
