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

    public double BytesPerFrame => _count == 0 ? 0 : (double)_bytes / _count;
    public double DrawCallsPerFrame => _count == 0 ? 0 : (double)_drawCalls / _count;

    /// <summary>The time that <paramref name="fraction"/> of the frames stay under (0.5 = median).</summary>
    public double Percentile(double fraction)
    {
        if (_count == 0) return double.NaN;
        var sorted = new double[_count];
        Array.Copy(_ms, sorted, _count);
        Array.Sort(sorted);
        return sorted[Math.Min(_count - 1, (int)(fraction * _count))];
    }
}
