using System.Numerics;
using static Knack.Engine.Tweens.TweenValues;

namespace Knack.Engine.Tweens;

/// <summary>
/// Punches and shakes: the transform swings around the local value it had when the effect began and
/// comes back to it exactly at the end. Effects play linearly unless given an ease.
/// </summary>
public static class TransformEffects
{
    /// <summary>
    /// Springs towards <paramref name="punch"/> and back, dying out over <paramref name="seconds"/>.
    /// <paramref name="vibrato"/> counts the extra swings; <paramref name="elasticity"/> (0..1) sets how far
    /// the swings go past the start on the other side.
    /// </summary>
    public static Tween PunchPosition(this Transform transform, Vector3 punch, float seconds, int vibrato = 10, float elasticity = 1f, bool snapping = false)
    {
        var tween = Punch(transform, TweenKind.PunchPosition, punch, seconds, vibrato, elasticity);
        tween.Live!.Snapping = snapping;
        return tween;
    }

    internal static Tween PunchScale(this Transform transform, Vector3 punch, float seconds, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, TweenKind.PunchScale, punch, seconds, vibrato, elasticity);

    /// <summary>Punches the local rotation by <paramref name="punchDegrees"/> (Euler angles).</summary>
    public static Tween PunchRotation(this Transform transform, Vector3 punchDegrees, float seconds, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, TweenKind.PunchRotation, punchDegrees, seconds, vibrato, elasticity);

    /// <summary>
    /// Shakes the local position up to <paramref name="strength"/> per axis, about <paramref name="vibrato"/>
    /// times a second. <paramref name="randomness"/> (0..180) varies each swing; <paramref name="fadeOut"/>
    /// makes the swings shrink towards the end.
    /// </summary>
    public static Tween ShakePosition(this Transform transform, Vector3 strength, float seconds, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        var tween = Shake(transform, TweenKind.ShakePosition, strength, seconds, vibrato, randomness, fadeOut);
        tween.Live!.Snapping = snapping;
        return tween;
    }

    /// <summary>Shakes the local position in the screen plane (x and y) by up to <paramref name="strength"/>.</summary>
    public static Tween ShakePosition(this Transform transform, float strength, float seconds, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        ShakePosition(transform, new Vector3(strength, strength, 0f), seconds, vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strengthDegrees"/> per Euler axis.</summary>
    public static Tween ShakeRotation(this Transform transform, Vector3 strengthDegrees, float seconds, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(transform, TweenKind.ShakeRotation, strengthDegrees, seconds, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation about the depth axis by up to <paramref name="strengthDegrees"/>.</summary>
    public static Tween ShakeRotation(this Transform transform, float strengthDegrees, float seconds, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakeRotation(transform, new Vector3(0f, 0f, strengthDegrees), seconds, vibrato, randomness, fadeOut);

    internal static Tween ShakeScale(this Transform transform, Vector3 strength, float seconds, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(transform, TweenKind.ShakeScale, strength, seconds, vibrato, randomness, fadeOut);

    internal static Tween ShakeScale(this Transform transform, float strength, float seconds, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakeScale(transform, new Vector3(strength), seconds, vibrato, randomness, fadeOut);

    static Tween Punch(Transform transform, TweenKind kind, Vector3 punch, float seconds, int vibrato, float elasticity)
    {
        var tween = Tween.On(transform, kind, Pack(punch), seconds);
        var t = tween.Live!;
        t.Vibrato = Math.Max(0, vibrato);
        t.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        return tween;
    }

    static Tween Shake(Transform transform, TweenKind kind, Vector3 strength, float seconds, int vibrato, float randomness, bool fadeOut)
    {
        var tween = Tween.On(transform, kind, Pack(strength), seconds);
        var t = tween.Live!;
        t.Vibrato = Math.Max(1, vibrato);
        t.Randomness = Math.Clamp(randomness, 0f, 180f);
        t.FadeOut = fadeOut;
        return tween;
    }
}
