/*
 * Checks that DelayToInvoke runs a separate wait for each call, so overlapping calls each raise
 * onComplete unless IsCancel is set when their wait ends.
 */
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public sealed class DelayToInvokeTests : BlocksFixture
{
    int _fired;
    readonly DelayToInvoke _delay;

    public DelayToInvokeTests()
    {
        _delay = Obj("Timer").AddComponent<DelayToInvoke>();
        _delay.delayTime = 1f;
        _delay.onComplete.AddListener(() => _fired++);
        Host.StepFrame();
    }

    [Fact]
    public void Each_call_runs_its_own_routine_and_fires()
    {
        _delay.ToInvoke();
        Host.StepSeconds(0.5);
        _delay.ToInvoke();
        // The waits end at 1.0 and 1.5 seconds; the checks fall at 1.04 and 1.54.
        Host.StepSeconds(0.54);
        Assert.Equal(1, _fired);
        Host.StepSeconds(0.5);
        Assert.Equal(2, _fired);
    }

    [Fact]
    public void Routines_ending_while_cancelled_fire_nothing_and_clearing_the_flag_lets_later_ones_fire()
    {
        _delay.ToInvoke();
        Host.StepSeconds(0.5);
        _delay.ToInvoke();
        // The flag is read when a wait ends, so it silences the one ending at 1.0, and clearing it
        // at 1.04 lets the one ending at 1.5 fire.
        _delay.IsCancel = true;
        Host.StepSeconds(0.54);
        Assert.Equal(0, _fired);
        _delay.IsCancel = false;
        Host.StepSeconds(0.5);
        Assert.Equal(1, _fired);
    }
}
