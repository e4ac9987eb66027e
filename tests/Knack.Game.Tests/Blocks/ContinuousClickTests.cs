/*
 * Taps a box that carries both a touch source and a ContinuousClick, which counts the source's
 * presses. The fourth press of a quick burst raises onClickReached and clears the count, the
 * clicked flag and the timer, while slow taps start the count over. Each press also makes the
 * object hop briefly.
 */
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public class ContinuousClickTests : EventSourceFixture
{
    ContinuousClick Drum()
    {
        var obj = BoxObj("Drum");
        // The counter listens to the touch source on its own object, so both components go on the
        // same box.
        obj.AddComponent<FingerTouchEventBase>();
        return obj.AddComponent<ContinuousClick>();
    }

    [Fact]
    public void Three_quick_taps_do_nothing_and_the_fourth_fires_then_a_new_burst_begins()
    {
        var c = Drum();
        var reached = Count(c.onClickReached);
        for (int i = 0; i < 3; i++) Tap(0f, 0f);
        Assert.Equal(0, reached());
        Assert.Equal(3, c.i);
        Tap(0f, 0f);
        Assert.Equal(1, reached());
        Assert.Equal((0, false, 0f), (c.i, c.isClicked, c.time));

        // Three more taps stay silent, which shows that the count restarted from zero instead of
        // firing on each tap after the fourth.
        for (int i = 0; i < 3; i++) Tap(0f, 0f);
        Assert.Equal(1, reached());
    }

    [Fact]
    public void Taps_spread_over_more_than_the_interval_start_over()
    {
        var c = Drum();
        var reached = Count(c.onClickReached);
        for (int i = 0; i < 4; i++)
        {
            Tap(0f, 0f);
            StepSeconds(1.1);
        }
        Assert.Equal(0, reached());
        Assert.Equal(1, c.i);                       // the fourth tap opened a new burst
    }

    [Fact]
    public void Each_tap_hops_the_object_and_it_settles_back()
    {
        var c = Drum();
        float rest = c.Transform.Position.Y;
        // The finger is held here instead of using Tap, so the position can be read in the middle
        // of the hop.
        Input.SetFinger(0, Screen(0f, 0f));
        Host.StepFrame();
        Host.StepFrame();
        Assert.NotEqual(rest, c.Transform.Position.Y);
        StepSeconds(0.3);
        Assert.Equal(rest, c.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_removed_counter_stops_listening_to_the_touch_source()
    {
        var c = Drum();
        var reached = Count(c.onClickReached);
        Tap(0f, 0f);
        // Only the component is destroyed. The object and its touch source live on, so the later
        // taps still land and the listener count can be read.
        Rt.Destroy(c);
        Host.StepFrame();
        for (int i = 0; i < 4; i++) Tap(0f, 0f);
        Assert.Equal(0, reached());
        Assert.Equal(0, c.SceneObject.GetComponent<FingerTouchEventBase>()!.onMouseDown.ListenerCount);
    }
}
