/*
 * Presses a button through real touches to check how OnClickEvent counts down a series and when it
 * fires its press and release events. Button builds a 2 x 2 box at the origin with the given count
 * and series, and the Count helpers return running totals.
 */
using Knack.Engine;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public class OnClickEventTests : EventSourceFixture
{
    OnClickEvent Button(int clickNum, bool isReapt, int series)
    {
        var c = BoxObj("Button").AddComponent<OnClickEvent>();
        c.clickNum = clickNum;
        c.isReapt = isReapt;
        for (int i = 0; i < series; i++) c.onReapt.Add(new WiredEvent());
        return c;
    }

    [Fact]
    public void A_series_of_two_fires_its_events_then_the_press_event_with_the_third_then_nothing()
    {
        var c = Button(clickNum: 2, isReapt: true, series: 3);
        var down = Count(c.onMouseDown);
        var up = Count(c.onMouseUp);
        var s0 = Count(c.onReapt[0]);
        var s1 = Count(c.onReapt[1]);
        var s2 = Count(c.onReapt[2]);

        var seen = new List<(int, int, int, int)>();
        for (int press = 0; press < 5; press++)
        {
            Tap(0f, 0f);
            seen.Add((down(), s0(), s1(), s2()));
        }

        // Starting from 2, presses one and two fire entries 0 and 1 and bring the count to 1 and
        // 0; the third fires entry 2 with onMouseDown and leaves -1, after which only releases are
        // heard.
        Assert.Equal([(0, 1, 0, 0), (0, 1, 1, 0), (1, 1, 1, 1), (1, 1, 1, 1), (1, 1, 1, 1)], seen);
        Assert.Equal(5, up());
        Assert.Equal(["1", "0", "-1"], InfoLines());
    }

    [Fact]
    public void Without_a_series_the_press_event_fires_on_every_press_only_at_a_count_of_zero()
    {
        var plain = Button(clickNum: 0, isReapt: false, series: 0);
        var down = Count(plain.onMouseDown);
        Tap(0f, 0f);
        Tap(0f, 0f);
        Assert.Equal(2, down());

        // Without a series nothing lowers the count, so at 1 the press event stays silent.
        plain.clickNum = 1;
        Tap(0f, 0f);
        Assert.Equal(2, down());
        Assert.Empty(InfoLines());
    }

    [Fact]
    public void While_disabled_presses_and_releases_are_ignored_and_the_series_does_not_advance()
    {
        var c = Button(clickNum: 1, isReapt: true, series: 2);
        var up = Count(c.onMouseUp);
        var s0 = Count(c.onReapt[0]);
        c.IsDisable = true;
        Tap(0f, 0f);
        // The count is still 1 after the ignored press, so the first press once enabled takes the
        // first entry.
        Assert.Equal((0, 0, 1), (up(), s0(), c.clickNum));
        c.IsDisable = false;
        Tap(0f, 0f);
        Assert.Equal((1, 1, 0), (up(), s0(), c.clickNum));
    }

    [Fact]
    public void A_press_beside_the_collider_does_nothing()
    {
        var c = Button(0, false, 0);
        var down = Count(c.onMouseDown);
        // The box ends at x 1, so a tap at x 3 misses it.
        Tap(3f, 0f);
        Assert.Equal(0, down());
    }
}
