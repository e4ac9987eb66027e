/*
 * Moves one value of one target from a start to an end, carrying it as a Vector4 whatever its real
 * type. TweenManager rents an instance and sets its kind and target; ResolveFrom or SetStart may
 * then fix the start before the tween begins. Startup settles StartValue, EndValue and the effect
 * data, and ApplyAt relies on them to turn eased progress into a value. Read and Write are the
 * switches that map a kind to a property or delegate, while punches and shakes go through
 * WriteOffset as offsets around the start.
 */
using System.Numerics;
using static Knack.Engine.Tweens.TweenValues;

namespace Knack.Engine.Tweens;

/// <summary>
/// A tween of one value of one target. The target and the kind are fixed at creation, so updating it
/// calls no delegate except those the caller supplied (getter/setter tweens, a custom ease).
/// </summary>
internal sealed class Tweener : TweenCore
{
    internal TweenKind Kind;
    /// <summary>
    /// -1 drives the whole value; 0 to 3 picks the single component that Get and With work on.
    /// </summary>
    internal int Axis = -1;
    internal bool Relative;
    /// <summary>
    /// Read by kind: an end value (or a start, for ResolveFrom), an offset when Relative, Euler
    /// angles for rotations, and the strength per axis for punches and shakes.
    /// </summary>
    internal Vector4 Param;
    internal Vector4 StartValue, EndValue;
    internal bool Resolved;      // start and end were fixed by From() before the first update
    internal bool HasStart;      // an explicit start value waits in StartValue
    /// <summary>
    /// The delegate types must match Kind, because Read, Write and ApplyAt cast them without a
    /// check.
    /// </summary>
    internal Delegate? Getter, Setter;
    internal int Vibrato;
    internal float Elasticity, Randomness, JumpHeight;
    internal int JumpCount;
    internal bool Snapping, FadeOut;
    internal uint Seed;
    int _shakePoints;
    int _lastInt;
    bool _intShown;

    /// <summary>
    /// Drops the delegates too, so a pooled tweener keeps no caller's closure alive. Fields not
    /// cleared here are set again before use: Kind on renting, Seed and _shakePoints in Startup.
    /// </summary>
    internal override void Reset()
    {
        base.Reset();
        Axis = -1;
        Relative = Resolved = HasStart = Snapping = FadeOut = false;
        Param = StartValue = EndValue = default;
        Getter = Setter = null;
        Vibrato = JumpCount = 0;
        Elasticity = Randomness = JumpHeight = 0f;
        // This makes a leftover _lastInt harmless, as it is compared only once _intShown is true.
        _intShown = false;
    }

    bool IsRotation => Kind is TweenKind.Rotation or TweenKind.LocalRotation;
    /// <summary>
    /// Depends on the enum order: every kind from PunchPosition on, Jump included, counts as an
    /// effect.
    /// </summary>
    bool IsEffect => Kind >= TweenKind.PunchPosition;

    /// <summary>
    /// Float and int value tweens are shut out because they have no getter, so there is no current
    /// value to read.
    /// </summary>
    bool CanSetStart => !Started && !IsEffect && Kind != TweenKind.IntValue && Kind != TweenKind.FloatValue && !TargetGone;

    /// <summary>Swaps ends: the given end becomes the start (shown at once) and the current value the end.</summary>
    internal void ResolveFrom()
    {
        if (!CanSetStart) return;
        var current = Read();
        if (IsRotation)
        {
            var turn = Engine.Rotation.FromEuler(ToVector3(Param));
            StartValue = Pack(Relative ? ToQuaternion(current) * turn : turn);
        }
        else if (Axis >= 0)
        {
            // With a relative Param of 5 and a current value of 20, the component starts at 25 and
            // ends at 20.
            float a = Get(Param, 0);
            if (Relative) a += Get(current, Axis);
            StartValue = With(current, Axis, a);
        }
        else StartValue = Relative ? current + Param : Param;
        EndValue = current;
        // Makes Startup keep both ends and turns later SetStart calls into no-ops.
        Resolved = true;
        HasStart = false;
        Write(StartValue);
    }

    /// <summary>Starts from <paramref name="start"/> instead of the value found when the tween begins; shown at once.</summary>
    internal void SetStart(Vector4 start)
    {
        if (!CanSetStart || Resolved) return;
        var current = Read();
        // The start is taken as absolute even when Relative is set; rotations receive it as Euler
        // angles.
        if (IsRotation) StartValue = Pack(Engine.Rotation.FromEuler(ToVector3(start)));
        else if (Axis >= 0) StartValue = With(current, Axis, Get(start, 0));
        else StartValue = start;
        HasStart = true;
        Write(StartValue);
    }

    protected override bool Startup()
    {
        // StartValue is left as it stands here, since only the end comes from Param.
        if (Kind == TweenKind.FloatValue || Kind == TweenKind.IntValue)
        {
            EndValue = Param;
            return true;
        }
        if (Resolved) return true;
        var current = Read();
        StartValue = HasStart ? StartValue : current;
        if (IsEffect)
        {
            Seed = Manager.NextSeed();
            // Vibrato counts swings per second, two points each: 10 over 0.5 s gives 10 points.
            // The minimum of 2 leaves one point between the two resting ends even for very short
            // shakes.
            _shakePoints = Math.Max(2, 2 * (int)MathF.Round(Vibrato * Duration));
            if (Kind == TweenKind.Jump) EndValue = Relative ? StartValue + Param : Param;
            return true;
        }
        if (IsRotation)
        {
            // Relative turns spin by the given angles (a full 360 included); absolute ones take the short way.
            EndValue = Relative ? Param : Pack(Engine.Rotation.FromEuler(ToVector3(Param)));
            return true;
        }
        if (Axis >= 0)
        {
            float a = Get(Param, 0);
            if (Relative) a += Get(StartValue, Axis);
            EndValue = With(StartValue, Axis, a);
        }
        else EndValue = Relative ? StartValue + Param : Param;
        return true;
    }

    protected override void ApplyAt(int loop, float local)
    {
        float e = Progress(loop, local);
        // Only incremental loops carry earlier rounds forward. The slerp and effect branches do
        // not use this number.
        int round = LoopType == LoopType.Incremental ? loop : 0;
        switch (Kind)
        {
            case TweenKind.Rotation:
            case TweenKind.LocalRotation:
                Quaternion q;
                // Scaling the angles before conversion keeps full turns: 360 at e = 0.5 is 180,
                // and 540 in incremental round 1. After ResolveFrom both ends are true
                // orientations, so the slerp applies instead.
                if (Relative && !Resolved)
                    q = ToQuaternion(StartValue) * Engine.Rotation.FromEuler(ToVector3(Param) * (e + round));
                else
                    q = System.Numerics.Quaternion.Slerp(ToQuaternion(StartValue), ToQuaternion(EndValue), e);
                Write(Pack(q));
                return;
            case TweenKind.PunchPosition:
            case TweenKind.PunchScale:
            case TweenKind.PunchRotation:
                WriteOffset(Punch(e));
                return;
            case TweenKind.ShakePosition:
            case TweenKind.ShakeScale:
            case TweenKind.ShakeRotation:
                WriteOffset(Shake(e));
                return;
            case TweenKind.Jump:
            {
                var p = Vector4.Lerp(StartValue, EndValue, e);
                p.Y += JumpHeight * Hop(e);
                Write(p);
                return;
            }
        }
        // From 10 to 30 in incremental round 2 at e = 0.5, this gives 10 + 20 * 2.5 = 60.
        var value = StartValue + (EndValue - StartValue) * (e + round);
        if (Kind == TweenKind.IntValue)
        {
            int n = (int)MathF.Round(value.X);
            // Calls the setter only when the rounded number changes, though the first one is
            // passed on whatever it is.
            if (_intShown && n == _lastInt) return;
            _intShown = true;
            _lastInt = n;
            ((Action<int>)Setter!)(n);
            return;
        }
        // Rereads the target so that changes made to its other components meanwhile survive, for
        // example by a second tween on another axis.
        if (Axis >= 0) value = With(Read(), Axis, Get(value, Axis));
        Write(value);
    }

    Vector3 Punch(float e)
    {
        // Makes Vibrato + 1 half swings that shrink to zero at e = 1. With Vibrato 3, e = 0.125
        // gives 0.875 of Param.
        float swing = MathF.Sin(MathF.PI * (Vibrato + 1) * e);
        // Scales only the swings to the opposite side; an elasticity of 0 removes them.
        if (swing < 0f) swing *= Elasticity;
        return ToVector3(Param) * ((1f - e) * swing);
    }

    // The shake visits a chain of points, alternating sides of the start; randomness widens how far
    // each point may fall short of (or, at 180, cross) the full strength on each axis.
    Vector3 Shake(float e)
    {
        int n = _shakePoints;
        float x = Math.Clamp(e, 0f, 1f) * n;
        // The cap keeps e = 1 in the last segment with f = 1, which lands exactly on the final
        // zero point.
        int k = Math.Min((int)x, n - 1);
        float f = x - k;
        // Smoothstep brings the speed to zero at each point, so the changes of direction are not
        // abrupt.
        f = f * f * (3f - 2f * f);
        return Vector3.Lerp(ShakePoint(k, n), ShakePoint(k + 1, n), f);
    }

    Vector3 ShakePoint(int k, int n)
    {
        // Both ends of the chain are zero, so a shake begins and finishes on the start value.
        if (k <= 0 || k >= n) return Vector3.Zero;
        float side = (k & 1) == 1 ? 1f : -1f;
        float amp = FadeOut ? 1f - (float)k / n : 1f;
        // Noise depends only on seed, point and axis, so each update finds the same points.
        // Strength 10 at point 1 of 4, fading, with randomness 90 and noise 0.5, gives 10 * 0.75 *
        // 0.5 = 3.75.
        float spread = Randomness / 90f;
        return new Vector3(
            Param.X * side * amp * (1f - Noise(Seed, k, 0) * spread),
            Param.Y * side * amp * (1f - Noise(Seed, k, 1) * spread),
            Param.Z * side * amp * (1f - Noise(Seed, k, 2) * spread));
    }

    float Hop(float e)
    {
        float c = Math.Clamp(e, 0f, 1f) * JumpCount;
        if (c >= JumpCount) return 0f;
        float p = c - MathF.Floor(c);
        // A parabola that peaks at 1 halfway through each hop: with two jumps, e = 0.25 gives p =
        // 0.5 and a height of 1.
        return 4f * p * (1f - p);
    }

    void WriteOffset(Vector3 offset)
    {
        if (Kind is TweenKind.PunchRotation or TweenKind.ShakeRotation)
        {
            ((Transform)Target!).LocalRotation = ToQuaternion(StartValue) * Engine.Rotation.FromEuler(offset);
            return;
        }
        // Offsets are added to the stored start, not the current value, so they do not pile up
        // over updates.
        var v = ToVector3(StartValue) + offset;
        // Rounds the final value rather than the offset: 0.4 + 1.3 becomes 2. Rotations have
        // returned by now and ignore snapping.
        if (Snapping) v = new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
        Write(Pack(v));
    }

    Vector4 Read()
    {
        switch (Kind)
        {
            case TweenKind.Position:
            case TweenKind.Jump: return Pack(((Transform)Target!).Position);
            case TweenKind.LocalPosition:
            case TweenKind.PunchPosition:
            case TweenKind.ShakePosition: return Pack(((Transform)Target!).LocalPosition);
            case TweenKind.LocalScale:
            case TweenKind.PunchScale:
            case TweenKind.ShakeScale: return Pack(((Transform)Target!).LocalScale);
            case TweenKind.Rotation: return Pack(((Transform)Target!).Rotation);
            case TweenKind.LocalRotation:
            case TweenKind.PunchRotation:
            case TweenKind.ShakeRotation: return Pack(((Transform)Target!).LocalRotation);
            case TweenKind.AnchorPosition: return Pack(((RectTransform)Target!).AnchoredPosition);
            case TweenKind.SizeDelta: return Pack(((RectTransform)Target!).SizeDelta);
            case TweenKind.Color: return Pack(((IColorTarget)Target!).Color);
            case TweenKind.Alpha: return Pack(((IAlphaTarget)Target!).Alpha);
            case TweenKind.FloatProperty: return Pack(((Func<float>)Getter!)());
            case TweenKind.Vector2Property: return Pack(((Func<Vector2>)Getter!)());
            case TweenKind.Vector3Property: return Pack(((Func<Vector3>)Getter!)());
            case TweenKind.ColorProperty: return Pack(((Func<Color>)Getter!)());
            default: return StartValue;
        }
    }

    /// <summary>
    /// Must cover the same properties as Read. An unlisted kind writes nothing, as with IntValue,
    /// whose setter ApplyAt calls itself.
    /// </summary>
    void Write(Vector4 v)
    {
        switch (Kind)
        {
            case TweenKind.Position:
            case TweenKind.Jump: ((Transform)Target!).Position = ToVector3(v); break;
            case TweenKind.LocalPosition:
            case TweenKind.PunchPosition:
            case TweenKind.ShakePosition: ((Transform)Target!).LocalPosition = ToVector3(v); break;
            case TweenKind.LocalScale:
            case TweenKind.PunchScale:
            case TweenKind.ShakeScale: ((Transform)Target!).LocalScale = ToVector3(v); break;
            case TweenKind.Rotation: ((Transform)Target!).Rotation = ToQuaternion(v); break;
            case TweenKind.LocalRotation:
            case TweenKind.PunchRotation:
            case TweenKind.ShakeRotation: ((Transform)Target!).LocalRotation = ToQuaternion(v); break;
            case TweenKind.AnchorPosition: ((RectTransform)Target!).AnchoredPosition = ToVector2(v); break;
            case TweenKind.SizeDelta: ((RectTransform)Target!).SizeDelta = ToVector2(v); break;
            case TweenKind.Color: ((IColorTarget)Target!).Color = ToColor(v); break;
            case TweenKind.Alpha: ((IAlphaTarget)Target!).Alpha = v.X; break;
            case TweenKind.FloatProperty:
            case TweenKind.FloatValue: ((Action<float>)Setter!)(v.X); break;
            case TweenKind.Vector2Property: ((Action<Vector2>)Setter!)(ToVector2(v)); break;
            case TweenKind.Vector3Property: ((Action<Vector3>)Setter!)(ToVector3(v)); break;
            case TweenKind.ColorProperty: ((Action<Color>)Setter!)(ToColor(v)); break;
        }
    }
}
