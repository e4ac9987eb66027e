using System.Diagnostics;
using System.Text.Json;

namespace Knack.Engine.Diagnostics;

/// <summary>
/// Collects per-frame update, render and present times and allocation, and reports them as one JSON line.
/// A frame's update time is the sum of every update run before its draw: a host that falls behind runs
/// catch-up updates, and those are the frames that hitch. The worst frame is kept with what happened in it
/// (<see cref="Note"/>). Frames are kept in preallocated arrays, so recording allocates nothing.
/// </summary>
public sealed class FrameStats
{
    readonly double[] _update;
    readonly double[] _render;
    readonly double[] _present;
    int _count;
    long _frameEndTicks;
    long _frames;
    long _updates;
    long _allocStart = -1;
    long _allocFrames;
    long _updateStartTicks;
    long _renderStartTicks;
    long _presentStartTicks;
    // Allocation counter at each of the last frames, for the steady figure of the last second.
    readonly Func<long> _clock;
    readonly long[] _recentAlloc = new long[RecentFrames + 1];
    const int RecentFrames = 60;

    // The frame being recorded.
    double _frameUpdate, _frameRender, _framePresent;
    int _frameUpdates;
    string? _frameCause;
    long _frameAllocStart;

    /// <param name="capacity">Frames kept for the percentiles; older ones are overwritten.</param>
    /// <param name="warmupFrames">Frames whose allocation is not counted (JIT, pools filling).</param>
    public FrameStats(int capacity = 1 << 16, int warmupFrames = 60) : this(capacity, warmupFrames, Stopwatch.GetTimestamp) { }

    /// <param name="capacity">As in the public constructor.</param>
    /// <param name="warmupFrames">As in the public constructor.</param>
    /// <param name="clock">Timestamps in <see cref="Stopwatch.Frequency"/> ticks (a test's own clock).</param>
    internal FrameStats(int capacity, int warmupFrames, Func<long> clock)
    {
        _clock = clock;
        _update = new double[capacity];
        _render = new double[capacity];
        _present = new double[capacity];
        WarmupFrames = warmupFrames;
        _frameAllocStart = GC.GetAllocatedBytesForCurrentThread();
    }

    internal int WarmupFrames { get; }
    /// <summary>Frames closed by <see cref="EndFrame"/> so far, warm-up frames included.</summary>
    public long Frames => _frames;
    /// <summary>Updates run so far, catch-up updates included.</summary>
    public long Updates => _updates;

    /// <summary>The slowest frame so far (update + render + present).</summary>
    public WorstFrame Worst { get; private set; }

    /// <summary>Marks the start of one update, timed by the high-resolution clock.</summary>
    public void BeginUpdate() => _updateStartTicks = _clock();

    /// <summary>Adds the milliseconds since <see cref="BeginUpdate"/> to the current frame's update time.</summary>
    public void EndUpdate()
    {
        _frameUpdate += Since(_updateStartTicks);
        _frameUpdates++;
        _updates++;
    }

    /// <summary>Marks the start of the frame's render work.</summary>
    public void BeginRender() => _renderStartTicks = _clock();

    /// <summary>Records the milliseconds since <see cref="BeginRender"/> as the render time of the current frame.</summary>
    public void EndRender() => _frameRender += Since(_renderStartTicks);

    /// <summary>Milliseconds of the last closed frame's update work.</summary>
    public double LastUpdateMilliseconds => _count == 0 ? 0 : _update[(_count - 1) % _update.Length];

    /// <summary>Milliseconds of the last closed frame's render work (0 headless).</summary>
    public double LastRenderMilliseconds => _count == 0 ? 0 : _render[(_count - 1) % _render.Length];

    /// <summary>Wall-clock milliseconds between the last two frame ends: what a player waits per frame.</summary>
    public double LastFrameMilliseconds { get; private set; }

    /// <summary>Marks the start of handing the frame to the display.</summary>
    public void BeginPresent() => _presentStartTicks = _clock();

    /// <summary>Records the milliseconds since <see cref="BeginPresent"/> as the present time of the current frame.</summary>
    public void EndPresent() => _framePresent += Since(_presentStartTicks);

    /// <summary>
    /// Says what the current frame did beyond the usual (art rasterised, a level shown), for the worst-frame report.
    /// The first note of a frame is kept; pass a literal, so noting allocates nothing.
    /// </summary>
    public void Note(string cause) => _frameCause ??= cause;

    double Since(long start) => (_clock() - start) * 1000.0 / Stopwatch.Frequency;

    /// <summary>Closes the frame; call after update, render and present.</summary>
    public void EndFrame()
    {
        long now = _clock();
        if (_frameEndTicks != 0) LastFrameMilliseconds = (now - _frameEndTicks) * 1000.0 / Stopwatch.Frequency;
        _frameEndTicks = now;
        long allocNow = GC.GetAllocatedBytesForCurrentThread();
        int slot = _count % _update.Length;
        _update[slot] = _frameUpdate;
        _render[slot] = _frameRender;
        _present[slot] = _framePresent;
        double total = _frameUpdate + _frameRender + _framePresent;
        if (total > Worst.Milliseconds)
            Worst = new WorstFrame(_frames, total, _frameUpdate, _frameRender, _framePresent, _frameUpdates,
                allocNow - _frameAllocStart, _frameCause ?? (_frames == 0 ? "first frame" : null));

        _recentAlloc[(int)(_frames % _recentAlloc.Length)] = allocNow;
        _count++;
        _frames++;
        if (_frames == WarmupFrames) _allocStart = allocNow;
        else if (_frames > WarmupFrames) _allocFrames++;
        _frameUpdate = _frameRender = _framePresent = 0;
        _frameUpdates = 0;
        _frameCause = null;
        _frameAllocStart = allocNow;
    }

    /// <summary>Allocated bytes per frame on the game thread after the warm-up frames.</summary>
    public double AllocatedBytesPerFrame =>
        _allocStart < 0 || _allocFrames == 0 ? 0 : (double)(GC.GetAllocatedBytesForCurrentThread() - _allocStart) / _allocFrames;

    /// <summary>Allocated bytes per frame over the last 60 frames: the steady state, after loading is done.</summary>
    public double RecentAllocatedBytesPerFrame
    {
        get
        {
            if (_frames <= RecentFrames) return AllocatedBytesPerFrame;
            long newest = _recentAlloc[(int)((_frames - 1) % _recentAlloc.Length)];
            long oldest = _recentAlloc[(int)((_frames - 1 - RecentFrames) % _recentAlloc.Length)];
            return (double)(newest - oldest) / RecentFrames;
        }
    }

    /// <summary>Copies the kept frames' update, render and present milliseconds, oldest first, for a harness's plot.</summary>
    public int CopyFrames(Span<double> update, Span<double> render, Span<double> present)
    {
        int n = Math.Min(_count, _update.Length);
        n = Math.Min(n, Math.Min(update.Length, Math.Min(render.Length, present.Length)));
        int first = _count - Math.Min(_count, _update.Length);
        for (int i = 0; i < n; i++)
        {
            int s = (first + i) % _update.Length;
            update[i] = _update[s];
            render[i] = _render[s];
            present[i] = _present[s];
        }
        return n;
    }

    /// <summary>Writes the kept frames as CSV (frame, update, render and present milliseconds), for a plot. Allocates.</summary>
    public void WriteCsv(string path)
    {
        int n = Math.Min(_count, _update.Length);
        var update = new double[n];
        var render = new double[n];
        var present = new double[n];
        CopyFrames(update, render, present);
        long first = _frames - n;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        using var w = new StreamWriter(path);
        w.WriteLine("frame,update_ms,render_ms,present_ms");
        for (int i = 0; i < n; i++)
            w.WriteLine(string.Create(inv, $"{first + i},{update[i]:F3},{render[i]:F3},{present[i]:F3}"));
    }

    /// <summary>
    /// One JSON object: frame and update counts, update, render and present milliseconds at the 50th and 99th
    /// percentile of the kept frames, the worst frame, both allocation figures and the process's peak memory in MB.
    /// Allocates; call it once at the end.
    /// </summary>
    public string ToJson()
    {
        int n = Math.Min(_count, _update.Length);
        var update = Sorted(_update, n);
        var render = Sorted(_render, n);
        var present = Sorted(_present, n);
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("frames", _frames);
            w.WriteNumber("updates", _updates);
            w.WriteNumber("update_ms_p50", Round(Percentile(update, 0.50)));
            w.WriteNumber("update_ms_p99", Round(Percentile(update, 0.99)));
            w.WriteNumber("render_ms_p50", Round(Percentile(render, 0.50)));
            w.WriteNumber("render_ms_p99", Round(Percentile(render, 0.99)));
            w.WriteNumber("present_ms_p50", Round(Percentile(present, 0.50)));
            w.WriteNumber("present_ms_p99", Round(Percentile(present, 0.99)));
            var worst = Worst;
            w.WriteStartObject("worst_frame");
            w.WriteNumber("frame", worst.Frame);
            w.WriteNumber("ms", Round(worst.Milliseconds));
            w.WriteNumber("update_ms", Round(worst.Update));
            w.WriteNumber("render_ms", Round(worst.Render));
            w.WriteNumber("present_ms", Round(worst.Present));
            w.WriteNumber("updates", worst.Updates);
            w.WriteNumber("alloc_bytes", worst.AllocatedBytes);
            if (worst.Cause != null) w.WriteString("cause", worst.Cause);
            else w.WriteNull("cause");
            w.WriteEndObject();
            w.WriteNumber("alloc_bytes_per_frame", Math.Round(AllocatedBytesPerFrame, 1));
            w.WriteNumber("alloc_bytes_per_frame_last_60", Math.Round(RecentAllocatedBytesPerFrame, 1));
            using (var p = Process.GetCurrentProcess()) w.WriteNumber("peak_memory_mb", Math.Round(p.PeakWorkingSet64 / 1048576.0, 1));
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    static double[] Sorted(double[] values, int n)
    {
        var copy = new double[n];
        Array.Copy(values, copy, n);
        Array.Sort(copy);
        return copy;
    }

    static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

    static double Round(double v) => Math.Round(v, 3);
}
