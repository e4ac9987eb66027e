/*
 * Covers the device clock that a game reads for the date, and the text settings that change it.
 * ClockSetting turns text into either a fixed date and time or an offset; the clock applies these
 * on top of a time source, here game time or a constant. The last test joins the parts: a script's
 * clock lines reach the clock registered as a service on the runtime, while the host's frames
 * drive both.
 */
using Knack.Engine.Hosting;
using Knack.Engine.Scripting;

namespace Knack.Engine.Tests.Timing;

public class DeviceClockTests
{
    /// <summary>
    /// One minute before midnight, so that a small move also carries the date over.
    /// </summary>
    static readonly DateTime Start = new(2026, 3, 1, 23, 59, 0, DateTimeKind.Local);

    /// <summary>
    /// Each row gives either a date and time or a number of seconds, with null for the other.
    /// Offset parts add up: +2h30m is 2 × 3600 + 30 × 60 = 9000.
    /// </summary>
    [Theory]
    [InlineData("2026-03-01T23:59:30", "2026-03-01 23:59:30", null)]
    [InlineData("2026-03-01T23:59", "2026-03-01 23:59:00", null)]
    [InlineData("2026-03-01 08:05", "2026-03-01 08:05:00", null)]
    [InlineData("2024-02-29", "2024-02-29 00:00:00", null)]
    [InlineData("+1d", null, 86400.0)]
    [InlineData("-30m", null, -1800.0)]
    [InlineData("+2h30m", null, 9000.0)]
    [InlineData("-365d", null, -365 * 86400.0)]
    [InlineData("+1d1s", null, 86401.0)]
    public void Settings_read_as_a_date_time_or_an_offset(string text, string? at, double? seconds)
    {
        Assert.True(ClockSetting.TryParse(text, out var s, out var error), error);
        if (at != null) Assert.Equal(at, s.At!.Value.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
        else Assert.Equal(seconds!.Value, s.By.TotalSeconds);
    }

    /// <summary>
    /// Refused are a sign or unit without a number, a number without a unit, unknown units,
    /// impossible dates and offsets that are too large: 365 days pass above, 40000 do not.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("tomorrow")]
    [InlineData("+")]
    [InlineData("+1")]
    [InlineData("+1x")]
    [InlineData("+d")]
    [InlineData("2026-02-30")]
    [InlineData("2026-13-01T00:00")]
    [InlineData("+99999999999d")]
    [InlineData("+40000d")]
    public void Bad_settings_are_refused_with_a_reason(string text)
    {
        Assert.False(ClockSetting.TryParse(text, out _, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void A_clock_following_game_time_runs_with_the_host_and_moves_and_sets_on_top()
    {
        var host = new HeadlessHost(new GameRuntime(), 0.1f);
        var clock = DeviceClock.FollowingGameTime(host.Runtime, Start);
        Assert.Equal(Start, clock.Now);
        host.StepFrames(20);
        // Compared to the tick, so 20 frames of 0.1 s must come to exactly 2 s with no float error
        // showing.
        Assert.Equal(Start.AddSeconds(2), clock.Now);

        clock.Move(TimeSpan.FromMinutes(1));
        // 23:59:00 plus 2 s of frames plus the minute moved gives 00:00:02 on the next day.
        Assert.Equal(new DateTime(2026, 3, 2, 0, 0, 2), clock.Now);
        clock.Set(new DateTime(2030, 1, 1));
        Assert.Equal(new DateTime(2030, 1, 1), clock.Now);
        host.StepFrames(10);
        // Set replaces the time but does not stop the clock: ten more frames add one second to the
        // new value.
        Assert.Equal(new DateTime(2030, 1, 1, 0, 0, 1), clock.Now);
    }

    [Fact]
    public void Moves_past_either_end_of_the_calendar_stop_at_the_edge()
    {
        var clock = new DeviceClock(() => Start);
        // Plain DateTime addition would throw here. The second move starts at the edge already and
        // must stay there.
        clock.Move(TimeSpan.MaxValue);
        clock.Move(TimeSpan.FromDays(1));
        Assert.Equal(DateTime.MaxValue.Ticks, clock.Now.Ticks);
        clock.Set(Start);
        clock.Move(TimeSpan.MinValue);
        clock.Move(TimeSpan.FromDays(-1));
        Assert.Equal(DateTime.MinValue.Ticks, clock.Now.Ticks);
    }

    [Fact]
    public void The_script_step_moves_and_sets_the_runtime_clock_and_a_bad_one_stops_the_script_at_its_line()
    {
        var host = new HeadlessHost(new GameRuntime(), 0.02f);
        var clock = DeviceClock.FollowingGameTime(host.Runtime, Start);
        host.Runtime.SetService(clock);
        var player = ScriptPlayer.Attach(host.Runtime, InputScript.Parse("clock +1d\nclock 2027-05-06 07:08\n", "t.txt"));
        host.StepFrames(1);
        // Only the first clock line has run after one frame. The date alone is compared, since
        // game time has moved on a little.
        Assert.Equal(Start.AddDays(1).Date, clock.Now.Date);
        host.StepFrames(2);
        Assert.True(player.Passed);
        // Cut down to the whole minute, because frames after the set add fractions of a second.
        Assert.Equal(new DateTime(2027, 5, 6, 7, 8, 0), new DateTime(clock.Now.Ticks / TimeSpan.TicksPerMinute * TimeSpan.TicksPerMinute));

        var bad = Assert.Throws<ScriptException>(() => InputScript.Parse("wait 1\nclock yesterday", "t.txt"));
        Assert.Contains("t.txt:2:", bad.Message);
    }
}
