namespace Knack.Bench;

/// <summary>Per-frame draw times, allocated bytes and draw calls of one render benchmark case.</summary>
public sealed class RenderSamples(int capacity)
{
    readonly double[] _ms = new double[capacity];
    long _bytes;
    long _drawCalls;
    int _count;

    public int Count => _count;

    public void Add(double ms, long bytes, int drawCalls)
    {
        if (_count == _ms.Length) return;
        _ms[_count++] = ms;
        _bytes += bytes;
        _drawCalls += drawCalls;
    }

    /// <summary>Appends every frame of <paramref name="other"/>.</summary>
    public void AddAll(RenderSamples other)
    {
        for (int i = 0; i < other._count; i++) Add(other._ms[i], 0, 0);
        _bytes += other._bytes;
        _drawCalls += other._drawCalls;
    }

    public double BytesPerFrame => _count == 0 ? 0 : (double)_bytes / _count;
    public double DrawCallsPerFrame => _count == 0 ? 0 : (double)_drawCalls / _count;

    /// <summary>The time that <paramref name="fraction"/> of the frames stay under (0.5 = median).</summary>
    public double Percentile(double fraction) => LastPercentile(_count, fraction);

    /// <summary>The same over the last <paramref name="frames"/> frames added.</summary>
    public double LastPercentile(int frames, double fraction)
    {
        frames = Math.Min(frames, _count);
        if (frames == 0) return double.NaN;
        var sorted = new double[frames];
        Array.Copy(_ms, _count - frames, sorted, 0, frames);
        Array.Sort(sorted);
        return sorted[Math.Min(frames - 1, (int)(fraction * frames))];
    }
}
