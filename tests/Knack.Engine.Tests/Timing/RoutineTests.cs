/*
 * Covers the life of routines started on a component: when they run, what they can wait for and
 * what ends them. A routine is an iterator, and the value it yields decides when the host's next
 * frames resume it. Tests step the host by 0.1 s frames and read the shared log or local flags to
 * see how far each routine got. The iterators below serve as bodies for them.
 */
using System.Collections;
using Knack.Engine.Hosting;
using Knack.Engine.Tests.Core;

namespace Knack.Engine.Tests.Timing;

public class RoutineTests
{
    readonly GameRuntime _rt = new();
    readonly HeadlessHost _host;
    readonly List<string> _log = [];

    public RoutineTests()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(_rt, 0.1f);
    }

    Ticker NewOwner() => _rt.Scenes.ActiveScene.CreateObject("Owner").AddComponent<Ticker>();

    IEnumerator Steps()
    {
        _log.Add("start");
        yield return null;
        _log.Add("next frame");
        yield return Wait.Seconds(0.25f);
        _log.Add("after wait");
        // Yielding another iterator runs it to its end before this one goes on.
        yield return Nested();
        _log.Add("end");
    }

    IEnumerator Nested()
    {
        _log.Add("nested");
        yield return null;
    }

    [Fact]
    public void Runs_to_its_first_yield_at_once_then_frame_by_frame()
    {
        var r = NewOwner().StartRoutine(Steps());
        // No frame has been stepped yet: StartRoutine itself runs the body up to its first yield.
        Assert.Equal(["start"], _log);
        _host.StepFrame();
        Assert.Equal(["start", "next frame"], _log);
        _host.StepFrames(2); // 0.2 s of 0.25
        Assert.Equal(2, _log.Count);
        // The third frame brings the wait to 0.3 s, past 0.25. The nested iterator starts in that
        // same frame, so two entries appear together.
        _host.StepFrame();
        Assert.Equal(["start", "next frame", "after wait", "nested"], _log);
        _host.StepFrame();
        // The nested yield ends and the outer body runs on to its end within one frame, which also
        // ends the routine.
        Assert.Equal("end", _log[^1]);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Scaled_waits_stop_with_time_scale_and_real_waits_do_not()
    {
        var owner = NewOwner();
        bool scaledDone = false, realDone = false;
        owner.StartRoutine(After(Wait.Seconds(0.3f), () => scaledDone = true));
        owner.StartRoutine(After(Wait.RealSeconds(0.3f), () => realDone = true));
        // Set after both routines have started, so the scale must act on waits already under way.
        // The five frames give 0.5 s of real time and no scaled time.
        _rt.Time.TimeScale = 0;
        _host.StepFrames(5);
        Assert.False(scaledDone);
        Assert.True(realDone);
        _rt.Time.TimeScale = 1;
        // Three frames make 0.3 s; the fourth allows for rounding, as 0.1f is not exactly a tenth.
        _host.StepFrames(4);
        Assert.True(scaledDone);
    }

    static IEnumerator After(object wait, Action then)
    {
        yield return wait;
        then();
    }

    [Fact]
    public void Wait_until_resumes_in_the_frame_the_condition_holds()
    {
        bool open = false, done = false;
        NewOwner().StartRoutine(After(Wait.Until(() => open), () => done = true));
        _host.StepFrames(3);
        Assert.False(done);
        open = true;
        // The condition turned true between frames, and a single frame is enough to see it and
        // resume.
        _host.StepFrame();
        Assert.True(done);
    }

    [Fact]
    public void Deactivating_the_object_or_destroying_the_component_stops_its_routines()
    {
        var a = NewOwner();
        var b = NewOwner();
        var ra = a.StartRoutine(Forever("a"));
        var rb = b.StartRoutine(Forever("b"));
        _host.StepFrame();

        a.SceneObject.SetActive(false);
        _rt.Destroy(b);
        _host.StepFrame();
        // Drops what was logged up to now, so any later entry could come only from a routine that
        // is still alive.
        _log.Clear();
        a.SceneObject.SetActive(true); // coming back does not resume the old routine
        _host.StepFrames(3);

        Assert.Empty(_log);
        Assert.False(ra.IsRunning);
        Assert.False(rb.IsRunning);
    }

    /// <summary>
    /// Has no end of its own, so IsRunning can turn false only when something stops it.
    /// </summary>
    IEnumerator Forever(string name)
    {
        while (true)
        {
            _log.Add(name);
            yield return null;
        }
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_others_go_on()
    {
        using var log = new LogCapture();
        var owner = NewOwner();
        owner.StartRoutine(Throws());
        owner.StartRoutine(Forever("ok"));
        _host.StepFrames(3);
        // One entry at the start and one in each of three frames. The other routine throws in the
        // first of these, so a lost frame would give fewer than four.
        Assert.Equal(4, _log.Count(x => x == "ok"));
        // The log line must name the owning object as well as the error, so that the failing
        // routine can be found.
        Assert.Contains(log.Lines, l => l.Text.Contains("Owner") && l.Text.Contains("bad step"));
    }

    static IEnumerator Throws()
    {
        // Yielding first moves the throw out of StartRoutine and into a host frame.
        yield return null;
        throw new InvalidOperationException("bad step");
    }
}
