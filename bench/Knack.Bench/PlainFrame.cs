using System.Numerics;

namespace Knack.Bench;

/// <summary>
/// The busy frame's arithmetic without an engine: the spinners' angles and the tweens' eased, looping values
/// in flat arrays. The anchor the busy scene is measured against; what ours costs above it is the engine's share
/// (object walk, component dispatch, transform dirtying, tween bookkeeping).
/// </summary>
public sealed class PlainFrame
{
    const float Dt = 1f / 60f;
    readonly float[] _speed;
    readonly float[] _angle;
    readonly float[] _elapsed;
    readonly float[] _duration;
    readonly Vector3[] _from;
    readonly Vector3[] _to;
    readonly Vector3[] _value;

    public PlainFrame(int objects, int tweens)
    {
        _speed = new float[objects];
        _angle = new float[objects];
        for (int i = 0; i < objects; i++) _speed[i] = i % 90;
        _elapsed = new float[tweens];
        _duration = new float[tweens];
        _from = new Vector3[tweens];
        _to = new Vector3[tweens];
        _value = new Vector3[tweens];
        for (int i = 0; i < tweens; i++)
        {
            (_duration[i], _to[i]) = (i % 3) switch
            {
                0 => (1f + i % 5 * 0.1f, new Vector3(i % 7, 2, 0)),
                1 => (0.6f, new Vector3(1.2f)),
                _ => (0.8f, new Vector3(0, 0, 90)),
            };
        }
    }

    public void Step()
    {
        for (int i = 0; i < _angle.Length; i++) _angle[i] += _speed[i] * Dt;
        for (int i = 0; i < _elapsed.Length; i++)
        {
            float e = _elapsed[i] += Dt;
            float d = _duration[i];
            // Endless yoyo: even laps forward, odd laps back.
            int lap = (int)(e / d);
            float t = e / d - lap;
            if ((lap & 1) == 1) t = 1f - t;
            float eased = -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            _value[i] = Vector3.Lerp(_from[i], _to[i], eased);
        }
    }

    /// <summary>Something the values feed, so the loop is not optimised away.</summary>
    public float Checksum => _angle[^1] + _value[^1].X;
}
