/*
 * Holds a simulated finger at the world origin for measured stretches of time and checks when a
 * long-press component reports completion. Each test reads the counter that Count attached to the
 * completion event after every stretch.
 */
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public class OnLongTouchEventTests : EventSourceFixture
{
    [Fact]
    public void A_hold_counts_from_zero_on_every_press_and_completes_once()
    {
        var hold = BoxObj("Button").AddComponent<OnLongTouchEvent>();
        hold.isStart = true;
        hold.duration = 1f;
        var done = Count(hold.onComplete);

        Input.SetFinger(0, Screen(0f, 0f));
        StepSeconds(0.6);
        Input.ReleaseFinger(0);
        StepSeconds(0.2);
        Assert.False(hold._isTouch);

        Input.SetFinger(0, Screen(0f, 0f));
        StepSeconds(0.6);                         // 1.2 s in all, but only 0.6 s in this press
        Assert.Equal(0, done());
        Assert.InRange(hold._duration, 0.55f, 0.65f);
        StepSeconds(0.5);
        Assert.Equal(1, done());
        // Completion switches isStart off by itself, which is why the 2 s press further down,
        // twice the duration, adds no second completion.
        Assert.False(hold.isStart);
        Input.ReleaseFinger(0);
        Host.StepFrame();

        Input.SetFinger(0, Screen(0f, 0f));
        StepSeconds(2);
        Assert.Equal(1, done());
    }

    [Fact]
    public void Nothing_is_measured_until_it_is_started()
    {
        var hold = BoxObj("Button").AddComponent<OnLongTouchEvent>();
        hold.duration = 0.5f;
        var done = Count(hold.onComplete);
        Input.SetFinger(0, Screen(0f, 0f));
        StepSeconds(1);
        Assert.Equal(0, done());
        hold.isStart = true;                       // counted from the press, which is still under way
        StepSeconds(0.3);
        Assert.Equal(0, done());
        // 0.3 s is short of the 0.5 s duration and 0.6 s is past it. The full second held before
        // isStart was set contributes nothing, or the earlier check would already have seen a
        // completion.
        StepSeconds(0.3);
        Assert.Equal(1, done());
    }
}
