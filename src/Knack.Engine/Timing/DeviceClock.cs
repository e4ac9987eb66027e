using Knack.Engine.Diagnostics;

namespace Knack.Engine;

/// <summary>
/// The device's local date and time, as the few rules that follow the calendar read it (the countdown gift, the
/// sign-in calendar). It reads a source (the system clock, or game time from a start for headless runs and
/// tests) and adds an offset, so a run can start on any date and be moved on without waiting. Everything else in
/// the game runs on <see cref="GameTime"/>.
/// </summary>
public sealed class DeviceClock
{
    readonly Func<DateTime> _source;
    TimeSpan _offset;

    /// <summary>A clock reading <paramref name="source"/> (local time); the system clock when null.</summary>
    public DeviceClock(Func<DateTime>? source = null) => _source = source ?? (static () => DateTime.Now);

    /// <summary>The runtime's clock, made on first use from the system clock.</summary>
    public static DeviceClock For(GameRuntime runtime) => runtime.GetOrAddService(static _ => new DeviceClock());

    /// <summary>
    /// A clock that starts at <paramref name="start"/> and runs with <paramref name="runtime"/>'s real (unscaled) game
    /// time, so a run stepped faster than the wall clock still sees its own seconds pass.
    /// </summary>
    public static DeviceClock FollowingGameTime(GameRuntime runtime, DateTime start)
    {
        var time = runtime.Time;
        return new DeviceClock(() => Clamp(start, time.UnscaledTime));
    }

    /// <summary>The local date and time now, kept inside the calendar's range however far the clock was moved.</summary>
    public DateTime Now
    {
        get
        {
            var source = _source();
            long ticks = source.Ticks + _offset.Ticks;
            if (_offset.Ticks > 0 && ticks < source.Ticks) ticks = DateTime.MaxValue.Ticks; // overflowed
            ticks = Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
            return new DateTime(ticks, DateTimeKind.Local);
        }
    }

    /// <summary>How far the clock stands from its source.</summary>
    public TimeSpan Offset => _offset;

    /// <summary>
    /// Moves the clock by <paramref name="by"/> (back when negative), as a player changing the device's time would;
    /// what reads the clock sees the new time at its next look. Reported to the event stream as "clock".
    /// </summary>
    public void Move(TimeSpan by, GameRuntime? report = null)
    {
        long ticks = _offset.Ticks + by.Ticks;
        // Far moves saturate rather than wrap: the clock stays at the edge of the calendar.
        if (by.Ticks > 0 && ticks < _offset.Ticks) ticks = long.MaxValue;
        if (by.Ticks < 0 && ticks > _offset.Ticks) ticks = long.MinValue;
        _offset = new TimeSpan(ticks);
        Report(report);
    }

    /// <summary>Sets the clock to <paramref name="localNow"/>; from there it runs on with its source.</summary>
    public void Set(DateTime localNow, GameRuntime? report = null)
    {
        _offset = localNow - _source();
        Report(report);
    }

    /// <summary>Applies a setting read by <see cref="ClockSetting.TryParse"/>: a date-time sets, an offset moves.</summary>
    public void Apply(ClockSetting setting, GameRuntime? report = null)
    {
        if (setting.At is { } at) Set(at, report);
        else Move(setting.By, report);
    }

    void Report(GameRuntime? runtime) =>
        runtime?.GetService<EventStream>()?.Emit("clock", ("now", Now.ToString("yyyy-MM-ddTHH:mm:ss", System.Globalization.CultureInfo.InvariantCulture)));

    static DateTime Clamp(DateTime start, double seconds)
    {
        double ticks = start.Ticks + seconds * TimeSpan.TicksPerSecond;
        return new DateTime((long)Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Local);
    }
}
