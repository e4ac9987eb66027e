/*
 * Checks how frame times are gathered, how the worst frame is chosen and named, and what the
 * report and the ring of past frames return. The tests use a clock they move by hand, so every
 * duration is known. Frame plays one full frame in the order FrameStats is driven: any number of
 * updates, then render, present and EndFrame, with the clock advanced inside each pair.
 */
using System.Diagnostics;
using System.Text.Json;
using Knack.Engine.Diagnostics;

namespace Knack.Engine.Tests.Diagnostics;

public class FrameStatsTests
{
    // A clock the test moves by hand, in milliseconds.
    sealed class HandClock
    {
        long _ticks;
        public long Now() => _ticks;
        /// <summary>
        /// Milliseconds become Stopwatch ticks and the fraction of a tick is cut off, so the tests
        /// compare the results with rounding.
        /// </summary>
        public void Advance(double ms) => _ticks += (long)(ms * Stopwatch.Frequency / 1000.0);
    }

    /// <summary>
    /// A note given here is made during the render, so one made before the call comes first.
    /// </summary>
    static void Frame(FrameStats stats, HandClock clock, double[] updates, double render, double present, string? note = null)
    {
        foreach (var u in updates)
        {
            stats.BeginUpdate();
            clock.Advance(u);
            stats.EndUpdate();
        }
        stats.BeginRender();
        clock.Advance(render);
        if (note != null) stats.Note(note);
        stats.EndRender();
        stats.BeginPresent();
        clock.Advance(present);
        stats.EndPresent();
        stats.EndFrame();
    }

    [Fact]
    public void A_frame_that_catches_up_counts_every_update_and_is_reported_as_the_worst_with_its_cause()
    {
        var clock = new HandClock();
        var stats = new FrameStats(64, 0, clock.Now);
        Frame(stats, clock, [1], 2, 1);
        // Three updates of 4 ms before one draw: 12 ms of update, though no single update took more than 4.
        Frame(stats, clock, [4, 4, 4], 2, 1, "art uploaded");
        Frame(stats, clock, [5], 2, 1, "level shown");

        Assert.Equal(3, stats.Frames);
        Assert.Equal(5, stats.Updates);
        var worst = stats.Worst;
        // Frames are numbered from zero: the second one is the worst, with 4 + 4 + 4 ms of update,
        // 2 of render and 1 of present, 15 in all. The third has the longest single update, 5 ms,
        // but totals only 8.
        Assert.Equal(1, worst.Frame);
        Assert.Equal(3, worst.Updates);
        Assert.Equal(12, worst.Update, 3);
        Assert.Equal(15, worst.Milliseconds, 3);
        Assert.Equal("art uploaded", worst.Cause);
    }

    [Fact]
    public void The_present_is_part_of_the_frame_and_the_first_note_of_a_frame_is_kept()
    {
        var clock = new HandClock();
        var stats = new FrameStats(64, 0, clock.Now);
        Frame(stats, clock, [1], 1, 1);
        // This falls between two frames and counts for the one that follows. It comes before "art
        // uploaded", so it is the cause that is kept.
        stats.Note("screen opened");
        Frame(stats, clock, [1], 1, 30, "art uploaded");

        Assert.Equal(1, stats.Worst.Frame);
        Assert.Equal(30, stats.Worst.Present, 3);
        Assert.Equal("screen opened", stats.Worst.Cause);

        // Notes do not leak into the next frame.
        Frame(stats, clock, [1], 40, 1);
        // The last frame takes 1 + 40 + 1 = 42 ms against 32 for the one before. It becomes the
        // worst, and having no note of its own it has no cause.
        Assert.Null(stats.Worst.Cause);
    }

    [Fact]
    public void The_report_carries_the_present_and_the_worst_frame()
    {
        var clock = new HandClock();
        var stats = new FrameStats(64, 0, clock.Now);
        Frame(stats, clock, [2], 3, 4);
        using var doc = JsonDocument.Parse(stats.ToJson());
        var root = doc.RootElement;
        Assert.Equal(4, root.GetProperty("present_ms_p50").GetDouble(), 3);
        Assert.Equal(1, root.GetProperty("updates").GetInt64());
        var worst = root.GetProperty("worst_frame");
        Assert.Equal(9, worst.GetProperty("ms").GetDouble(), 3);
        // No note was made; the first frame gets this cause by itself. Its time is 2 + 3 + 4 = 9
        // ms.
        Assert.Equal("first frame", worst.GetProperty("cause").GetString());
    }

    [Fact]
    public void Copied_frames_come_oldest_first_once_the_ring_has_wrapped()
    {
        var clock = new HandClock();
        var stats = new FrameStats(4, 0, clock.Now);
        for (int i = 1; i <= 6; i++) Frame(stats, clock, [i], 0, 0);
        var update = new double[8];
        int n = stats.CopyFrames(update, new double[8], new double[8]);
        Assert.Equal(4, n);
        // The ring holds four frames, so frames 5 and 6 replaced 1 and 2. The target arrays are
        // longer than that, and only the returned count of entries is filled.
        Assert.Equal([3, 4, 5, 6], update[..4].Select(v => Math.Round(v, 3)).ToArray());
    }
}
