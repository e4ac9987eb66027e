/*
 * Checks how the event manager subscribes, refuses, delivers and forgets handlers, and what
 * becomes of the argument once delivery ends. The two named handlers append their own name and the
 * sender to a shared call list, so one list comparison covers both order and sender. xUnit builds
 * a new instance per test and the base constructor resets modules and pools first, so each test
 * starts with an empty list and a manager without subscriptions. Refused or empty input is judged
 * by the logged errors, not by exceptions.
 */
using Quillet;

namespace Knack.Game.Tests.Framework;

public class EventTests : KitTestBase
{
    readonly List<string> _calls = [];
    readonly EventManager _events;

    public EventTests() => _events = FrameworkEntry.GetManager<EventManager>();

    void First(object? sender, GlobalEventArgs e) => _calls.Add("first:" + sender);
    void Second(object? sender, GlobalEventArgs e) => _calls.Add("second:" + sender);

    public sealed class Counted : GlobalEventArgs
    {
        /// <summary>
        /// Static, so the count outlives one test and has to be zeroed before it is used.
        /// </summary>
        public static int Cleared;
        public override void ClearRef() => Cleared++;
    }

    [Fact]
    public void Handlers_are_called_in_subscription_order_once_per_throw()
    {
        _events.Subscribe<GlobalEventArgs>(First);
        _events.Subscribe<GlobalEventArgs>(Second);
        _events.Throw<GlobalEventArgs>("s", new GlobalEventArgs());
        _events.Throw<GlobalEventArgs>("t", new GlobalEventArgs());
        Assert.Equal(["first:s", "second:s", "first:t", "second:t"], _calls);
    }

    [Fact]
    public void A_second_subscription_of_the_same_handler_is_refused()
    {
        _events.Subscribe<GlobalEventArgs>(First);
        // The refusal shows twice: one logged error, and a single "first:s" from the throw below
        // rather than two.
        _events.Subscribe<GlobalEventArgs>(First);
        Assert.Equal([Err("要订阅事件的处理方法已存在")], Errors());
        Assert.True(_events.Check<GlobalEventArgs>(First));
        _events.Throw<GlobalEventArgs>("s", new GlobalEventArgs());
        Assert.Equal(["first:s"], _calls);
    }

    [Fact]
    public void Empty_handlers_are_logged_on_check_subscribe_and_unsubscribe()
    {
        Assert.False(_events.Check<GlobalEventArgs>(null));
        _events.Subscribe<GlobalEventArgs>(null);
        _events.Unsubscribe<GlobalEventArgs>(null);
        Assert.Equal([Err("事件处理方法为空"), Err("事件处理方法为空，无法订阅"), Err("事件处理方法为空，无法取消订阅")], Errors());
    }

    [Fact]
    public void After_the_last_unsubscribe_a_throw_calls_nothing_and_still_pools_the_argument()
    {
        _events.Unsubscribe<GlobalEventArgs>(First); // nothing subscribed yet: silent
        _events.Subscribe<GlobalEventArgs>(First);
        _events.Unsubscribe<GlobalEventArgs>(First);
        var e = new GlobalEventArgs();
        _events.Throw<GlobalEventArgs>("s", e);
        Assert.Empty(_calls);
        Assert.Empty(Errors());
        // Getting the very object that was thrown back from the pool proves that Throw released it
        // although no handler ran.
        Assert.Same(e, ReferencePool.Acquire<GlobalEventArgs>());

        _events.Subscribe<GlobalEventArgs>(Second); // the emptied entry takes a new handler
        _events.Throw<GlobalEventArgs>("t", new GlobalEventArgs());
        Assert.Equal(["second:t"], _calls);
    }

    [Fact]
    public void The_event_type_is_the_one_named_at_the_call()
    {
        _events.Subscribe<GlobalEventArgs>(First);
        _events.Subscribe<UICloseEventArgs>(Second);
        var close = new UICloseEventArgs();
        _events.Throw<GlobalEventArgs>("g", close);
        // The type argument alone picks the handlers. A UICloseEventArgs thrown as GlobalEventArgs
        // reaches First, and a plain GlobalEventArgs thrown as UICloseEventArgs reaches Second.
        _events.Throw<UICloseEventArgs>("u", new GlobalEventArgs());
        Assert.Equal(["first:g", "second:u"], _calls);
        // Every argument is pooled under the base kind, whatever its class.
        Assert.Same(close, ReferencePool.Acquire<GlobalEventArgs>());
    }

    [Fact]
    public void The_argument_is_reset_after_delivery()
    {
        Counted.Cleared = 0;
        // Starts at -1 so that a handler that never ran cannot pass for one that saw a count of 0.
        int clearedDuringDelivery = -1;
        _events.Subscribe<Counted>((_, _) => clearedDuringDelivery = Counted.Cleared);
        _events.Throw<Counted>(null, new Counted());
        Assert.Equal(0, clearedDuringDelivery);
        Assert.Equal(1, Counted.Cleared);
    }

    [Fact]
    public void A_handler_that_unsubscribes_during_delivery_changes_later_throws_only()
    {
        void Leaver(object? s, GlobalEventArgs e)
        {
            _calls.Add("leaver");
            _events.Unsubscribe<GlobalEventArgs>(Second);
        }
        // Leaver must be subscribed ahead of Second, so that the removal happens while Second is
        // still waiting for its turn in the first throw.
        _events.Subscribe<GlobalEventArgs>(Leaver);
        _events.Subscribe<GlobalEventArgs>(Second);
        _events.Throw<GlobalEventArgs>("s", new GlobalEventArgs());
        _events.Throw<GlobalEventArgs>("t", new GlobalEventArgs());
        Assert.Equal(["leaver", "second:s", "leaver"], _calls);
    }

    [Fact]
    public void Throwing_no_argument_delivers_nothing_as_argument_and_logs_the_release()
    {
        // Starts non-null, so the null found afterwards must have come from the handler.
        GlobalEventArgs? received = new();
        _events.Subscribe<GlobalEventArgs>((_, e) => received = e);
        _events.Throw<GlobalEventArgs>(null, null);
        Assert.Null(received);
        Assert.Equal([Err("要归还的引用为空")], Errors());
    }

    [Fact]
    public void Shutdown_removes_every_subscription()
    {
        _events.Subscribe<GlobalEventArgs>(First);
        _events.ShutDownModule();
        Assert.False(_events.Check<GlobalEventArgs>(First));
        _events.Throw<GlobalEventArgs>("s", new GlobalEventArgs());
        Assert.Empty(_calls);
    }
}
