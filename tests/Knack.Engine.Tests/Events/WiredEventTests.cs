
/*
 * Checks events whose calls are given as a target component plus an operation name, next to
 * ordinary code listeners. Lantern is the target and notes what reached it; the tests raise events
 * and read its list. The last test looks at the lookup by name and argument type on its own.
 */
namespace Knack.Engine.Tests.Events;

public class Lantern : Component
{
    public List<string> Seen = [];
    public float Brightness { get; set; }
    public void TurnOn() => Seen.Add("on");
    public void Say(string text) => Seen.Add(text);
    public void Count(int n) => Seen.Add($"n={n}");
}

public class WiredEventTests
{
    readonly Lantern _lantern = new SceneObject("Lantern").AddComponent<Lantern>();

    [Fact]
    public void Calls_run_in_order_then_listeners()
    {
        var e = new WiredEvent();
        e.AddCall(new WiredCall(_lantern, nameof(Lantern.TurnOn)));
        e.AddCall(new WiredCall(_lantern, nameof(Lantern.Say), "hello", hasArgument: true));
        // Brightness is a property, so the call sets it instead of invoking a method. It leaves no
        // entry in Seen and is checked separately.
        e.AddCall(new WiredCall(_lantern, nameof(Lantern.Brightness), 0.5f, hasArgument: true));
        e.AddListener(() => _lantern.Seen.Add("listener"));

        e.Invoke();

        Assert.Equal(["on", "hello", "listener"], _lantern.Seen);
        Assert.Equal(0.5f, _lantern.Brightness);
    }

    [Fact]
    public void Generic_event_passes_its_argument_to_calls_without_a_fixed_one_and_to_listeners()
    {
        var e = new WiredEvent<int>();
        // With no fixed argument, the call receives the value given to Invoke, here 7.
        e.AddCall(new WiredCall(_lantern, nameof(Lantern.Count)));
        int heard = 0;
        e.AddListener(n => heard = n);
        e.Invoke(7);
        Assert.Equal(["n=7"], _lantern.Seen);
        Assert.Equal(7, heard);
    }

    [Fact]
    public void Empty_event_is_a_no_op_and_listeners_removed_during_a_raise_finish_that_raise()
    {
        new WiredEvent().Invoke();

        var e = new WiredEvent();
        int first = 0, second = 0;
        Action b = () => second++;
        // The first raise still reaches b although it is removed while that raise runs; the second
        // does not. Hence first ends at 2 and second at 1.
        e.AddListener(() => { first++; e.RemoveListener(b); });
        e.AddListener(b);
        e.Invoke();
        e.Invoke();
        Assert.Equal(2, first);
        Assert.Equal(1, second);
    }

    /// <summary>
    /// A name alone is not enough: Say exists but takes a string, so asking for it with a Lantern
    /// argument finds nothing.
    /// </summary>
    [Theory]
    [InlineData("TurnOn", null, true)]
    [InlineData("Say", typeof(string), true)]
    [InlineData("Brightness", typeof(float), true)]
    [InlineData("Explode", null, false)]
    [InlineData("Say", typeof(Lantern), false)]
    public void Operations_are_found_by_name_and_argument_type(string operation, Type? argument, bool found) =>
        Assert.Equal(found, WiredCall.FindOperation(typeof(Lantern), operation, argument) != null);
}
