namespace Knack.Engine.Animation;

/// <summary>
/// A float over time built from keys sorted by time. Before the first key it holds the first value, after the
/// last key the last value. Evaluating allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    readonly float[] _times;
    readonly float[] _values;
    readonly float[] _tangents;
    readonly KeyInterpolation[] _modes;

    /// <summary>Keys must be given in strictly increasing time; at least one.</summary>
    public AnimationCurve(IReadOnlyList<Keyframe> keys)
    {
        if (keys.Count == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        int n = keys.Count;
        _times = new float[n];
        _values = new float[n];
        _tangents = new float[n];
        _modes = new KeyInterpolation[n];
        for (int i = 0; i < n; i++)
        {
            if (i > 0 && !(keys[i].Time > keys[i - 1].Time))
                throw new ArgumentException($"Key {i} at {keys[i].Time} s does not come after key {i - 1} at {keys[i - 1].Time} s.", nameof(keys));
            _times[i] = keys[i].Time;
            _values[i] = keys[i].Value;
            _modes[i] = keys[i].Interpolation;
        }
        for (int i = 1; i < n - 1; i++) _tangents[i] = AutoTangent(i);
    }

    internal int KeyCount => _times.Length;

    /// <summary>
    /// The key at <paramref name="index"/> (0 = earliest); throws an <see cref="IndexOutOfRangeException"/> outside the
    /// keys.
    /// </summary>
    public Keyframe this[int index] => new(_times[index], _values[index], _modes[index]);

    /// <summary>Time of the last key.</summary>
    public float EndTime => _times[^1];

    // Ends and local peaks stay flat so a smooth span never swings past its keys.
    float AutoTangent(int i)
    {
        float prev = _values[i - 1], here = _values[i], next = _values[i + 1];
        if ((here >= prev && here >= next) || (here <= prev && here <= next)) return 0f;
        return (next - prev) / (_times[i + 1] - _times[i - 1]);
    }

    internal float Evaluate(float time)
    {
        int n = _times.Length;
        if (time <= _times[0]) return _values[0];
        if (time >= _times[n - 1]) return _values[n - 1];
        int i = SpanStart(time);
        float t0 = _times[i], t1 = _times[i + 1];
        float v0 = _values[i], v1 = _values[i + 1];
        switch (_modes[i])
        {
            case KeyInterpolation.Stepped:
                return v0;
            case KeyInterpolation.Smooth:
            {
                float h = t1 - t0;
                float s = (time - t0) / h;
                float s2 = s * s, s3 = s2 * s;
                return (2 * s3 - 3 * s2 + 1) * v0 + (s3 - 2 * s2 + s) * h * _tangents[i]
                     + (-2 * s3 + 3 * s2) * v1 + (s3 - s2) * h * _tangents[i + 1];
            }
            default:
                return v0 + (v1 - v0) * ((time - t0) / (t1 - t0));
        }
    }

    // The last key at or before time, for a time strictly inside the curve.
    int SpanStart(float time)
    {
        int lo = 0, hi = _times.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_times[mid] <= time) lo = mid;
            else hi = mid;
        }
        return lo;
    }
}
