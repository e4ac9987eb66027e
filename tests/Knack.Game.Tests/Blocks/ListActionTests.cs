/*
 * Checks the two ways ListAction fires its events: ToInvoke walks the list once, ToRandomInvoke
 * picks one entry per call. Action builds three events that write their own index to _fired, so
 * that list shows both order and choice.
 */
using Knack.Engine;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public sealed class ListActionTests : BlocksFixture
{
    readonly List<int> _fired = [];

    ListAction Action()
    {
        var a = Obj("Steps").AddComponent<ListAction>();
        for (int i = 0; i < 3; i++)
        {
            // Each listener needs its own copy, since a captured i would read 3 in all of them
            // after the loop.
            int n = i;
            var e = new WiredEvent();
            e.AddListener(() => _fired.Add(n));
            a.events.Add(e);
        }
        return a;
    }

    [Fact]
    public void Three_calls_fire_the_events_in_order_and_later_calls_nothing()
    {
        var a = Action();
        for (int i = 0; i < 5; i++) a.ToInvoke();
        Assert.Equal([0, 1, 2], _fired);
    }

    [Fact]
    public void A_random_call_fires_exactly_one_listed_event_and_reaches_every_one()
    {
        var a = Action();
        for (int i = 0; i < 200; i++) a.ToRandomInvoke();
        Assert.Equal(200, _fired.Count);
        Assert.Equal([0, 1, 2], _fired.Distinct().Order());
        // Random picks leave the position used by ToInvoke where it was.
        Assert.Equal(0, a._index);
    }

    [Fact]
    public void A_seeded_random_service_repeats_the_picks()
    {
        var a = Action();
        Rt.SetService(new Random(5));
        for (int i = 0; i < 20; i++) a.ToRandomInvoke();
        var first = _fired.ToArray();
        _fired.Clear();
        // The same component follows the new generator, so setting the service again restarts the
        // sequence of picks.
        Rt.SetService(new Random(5));
        for (int i = 0; i < 20; i++) a.ToRandomInvoke();
        Assert.Equal(first, _fired);
    }
}
