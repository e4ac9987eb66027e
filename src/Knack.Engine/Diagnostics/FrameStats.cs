using System.Diagnostics;
using System.Text.Json;

namespace Knack.Engine.Diagnostics;

/// <summary>
/// Collects per-frame update and render times and allocation, and reports them as one JSON line.
/// Frames are kept in preallocated arrays, so recording allocates nothing.
/// </summary>
public sealed class FrameStats
{
    readonly double[] _update;
    readonly double[] _render;
    int _count;
    long _frames;
    long _allocStart = -1;
    long _allocFrames;
    long _frameStartTicks;
    // Allocation counter at each of the last frames, for the steady figure of the last second.
    readonly long[] _recentAlloc = new long[RecentFrames + 1];
    const int RecentFrames = 60;
    long _renderStartTicks;
    long _frameEndTicks;

    /// <param name="capacity">Frames kept for the percentiles; older ones are overwritten.</param>
    /// <param name="warmupFrames">Frames whose allocation is not counted (JIT, pools filling).</param>
    public FrameStats(int capacity = 1 << 16, int warmupFrames = 60)
    {
        _update = new double[capacity];
        _render = new double[capacity];
        WarmupFrames = warmupFrames;
    }

    internal int WarmupFrames { get; }
    /// <summary>Frames closed by <see cref="EndFrame"/> so far, warm-up frames included.</summary>
    public long Frames => _frames;

    /// <summary>Marks the start of the frame's update work, timed by the high-resolution clock.</summary>
    public void BeginUpdate() => _frameStartTicks = Stopwatch.GetTimestamp();

    /// <summary>Records the milliseconds since <see cref="BeginUpdate"/> as the update time of the current frame.</summary>
    public void EndUpdate() => _update[_count % _update.Length] = Stopwatch.GetElapsedTime(_frameStartTicks).TotalMilliseconds;

    /// <summary>Marks the start of the frame's render work.</summary>
    public void BeginRender() => _renderStartTicks = Stopwatch.GetTimestamp();

    /// <summary>Records the milliseconds since <see cref="BeginRender"/> as the render time of the current frame.</summary>
    public void EndRender() => _render[_count % _render.Length] = Stopwatch.GetElapsedTime(_renderStartTicks).TotalMilliseconds;

    /// <summary>Milliseconds of the last closed frame's update work.</summary>
    public double LastUpdateMilliseconds => _count == 0 ? 0 : _update[(_count - 1) % _update.Length];

    /// <summary>Milliseconds of the last closed frame's render work (0 headless).</summary>
    public double LastRenderMilliseconds => _count == 0 ? 0 : _render[(_count - 1) % _render.Length];

    /// <summary>Wall-clock milliseconds between the last two frame ends: what a player waits per frame.</summary>
    public double LastFrameMilliseconds { get; private set; }

    /// <summary>Closes the frame; call after update and render.</summary>
    public void EndFrame()
    {
        long now = Stopwatch.GetTimestamp();
        if (_frameEndTicks != 0) LastFrameMilliseconds = Stopwatch.GetElapsedTime(_frameEndTicks, now).TotalMilliseconds;
        _frameEndTicks = now;
        _recentAlloc[(int)(_frames % _recentAlloc.Length)] = GC.GetAllocatedBytesForCurrentThread();
        _count++;
        _frames++;
        if (_frames == WarmupFrames) _allocStart = GC.GetAllocatedBytesForCurrentThread();
        else if (_frames > WarmupFrames) _allocFrames++;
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

    /// <summary>
    /// One JSON object: frame count, update and render milliseconds at the 50th and 99th percentile of the kept frames,
    /// both allocation figures and the process's peak memory in MB. Allocates; call it once at the end.
    /// </summary>
    public string ToJson()
    {
        int n = Math.Min(_count, _update.Length);
        var update = Sorted(_update, n);
        var render = Sorted(_render, n);
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("frames", _frames);
            w.WriteNumber("update_ms_p50", Round(Percentile(update, 0.50)));
            w.WriteNumber("update_ms_p99", Round(Percentile(update, 0.99)));
            w.WriteNumber("render_ms_p50", Round(Percentile(render, 0.50)));
            w.WriteNumber("render_ms_p99", Round(Percentile(render, 0.99)));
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
