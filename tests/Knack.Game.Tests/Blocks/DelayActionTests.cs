/*
 * Checks when DelayAction raises its event: within the call for a zero or negative delay,
 * otherwise after delayTime, with a new call replacing the one still waiting.
 */
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public sealed class DelayActionTests : BlocksFixture
{
    readonly List<double> _firedAt = [];

    DelayAction Action(float delay)
    {
        var a = Obj("Timer").AddComponent<DelayAction>();
        a.delayTime = delay;
        a.delayEvent.AddListener(() => _firedAt.Add(Rt.Time.Time));
        Host.StepFrame();
        return a;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void No_delay_fires_within_the_call(float delay)
    {
        var a = Action(delay);
        a._DelayInvokeEvent();
        Assert.Single(_firedAt);
    }

    [Fact]
    public void A_second_call_replaces_the_pending_one_and_fires_once_a_full_delay_after_it()
    {
        var a = Action(1f);
        a._DelayInvokeEvent();
        Host.StepSeconds(0.5);
        double second = Rt.Time.Time;
        a._DelayInvokeEvent();
        // This is 1.46 seconds after the first call, which would have fired at 1.0 had it not been
        // replaced. The second is due at 1.5.
        Host.StepSeconds(0.96);
        Assert.Empty(_firedAt);
        Host.StepSeconds(2);
        Assert.Single(_firedAt);
        Near(1f, (float)(_firedAt[0] - second), 0.03f);
    }
}
