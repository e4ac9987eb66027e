using Knack.Engine.Hosting;

namespace Knack.Engine.Tests.Timing;

/// <summary>Dialogs and ads over the game hold scaled time; overlapping holds must not let it run early or stay stopped.</summary>
public class TimeHoldTests
{
    readonly GameRuntime _rt = new();
    readonly HeadlessHost _host;

    public TimeHoldTests()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(_rt, 0.1f);
    }

    GameTime Time => _rt.Time;

    [Fact]
    public void Time_runs_again_only_when_the_last_of_overlapping_holders_lets_go()
    {
        object prompt = new(), ad = new();
        Time.Hold(prompt);
        Time.Hold(ad);
        Time.Hold(ad);   // twice from one holder is one hold
        Time.Release(prompt);
        double at = Time.Time;
        _host.StepFrame();
        Assert.Equal(at, Time.Time);
        Assert.True(Time.IsHeld);

        Time.Release(ad);
        _host.StepFrame();
        Assert.Equal(at + 0.1, Time.Time, 6);
        Assert.False(Time.IsHeld);
    }

    [Fact]
    public void A_scale_set_while_held_takes_effect_after_and_stray_releases_change_nothing()
    {
        object holder = new();
        Time.TimeScale = 0.5f;
        Time.Release(holder);   // holds nothing
        Assert.Equal(0.5f, Time.TimeScale);
        Time.Hold(holder);
        Time.TimeScale = 2f;
        Assert.Equal(0f, Time.TimeScale);
        Time.Release(holder);
        Assert.Equal(2f, Time.TimeScale);
        double real = Time.UnscaledTime;
        Time.Hold(holder);
        _host.StepFrame();
        Assert.Equal(real + 0.1, Time.UnscaledTime, 6);   // real time goes on for the dialog's own animations
    }
}
