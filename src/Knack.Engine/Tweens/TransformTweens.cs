using System.Numerics;
using static Knack.Engine.Tweens.TweenValues;

namespace Knack.Engine.Tweens;

/// <summary>
/// Tweens of a transform's position, rotation and scale. Each reads its start value when it begins
/// (after any delay), ends quietly when the transform's object is destroyed, and can be killed with
/// <see cref="KillTweens"/>. Rotations are Euler angles in degrees.
/// </summary>
public static class TransformTweens
{
    /// <summary>Tweens the world position to <paramref name="position"/>.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 position, float seconds) =>
        Tween.On(transform, TweenKind.Position, Pack(position), seconds);

    /// <summary>Tweens the world position's x to <paramref name="x"/>, leaving y and z alone.</summary>
    public static Tween MoveXTo(this Transform transform, float x, float seconds) =>
        Tween.On(transform, TweenKind.Position, Pack(x), seconds, axis: 0);

    /// <summary>Tweens the world position's y to <paramref name="y"/>, leaving x and z alone.</summary>
    public static Tween MoveYTo(this Transform transform, float y, float seconds) =>
        Tween.On(transform, TweenKind.Position, Pack(y), seconds, axis: 1);

    internal static Tween MoveZTo(this Transform transform, float z, float seconds) =>
        Tween.On(transform, TweenKind.Position, Pack(z), seconds, axis: 2);

    /// <summary>Tweens the local position to <paramref name="localPosition"/>.</summary>
    public static Tween LocalMoveTo(this Transform transform, Vector3 localPosition, float seconds) =>
        Tween.On(transform, TweenKind.LocalPosition, Pack(localPosition), seconds);

    internal static Tween LocalMoveXTo(this Transform transform, float x, float seconds) =>
        Tween.On(transform, TweenKind.LocalPosition, Pack(x), seconds, axis: 0);

    internal static Tween LocalMoveYTo(this Transform transform, float y, float seconds) =>
        Tween.On(transform, TweenKind.LocalPosition, Pack(y), seconds, axis: 1);

    internal static Tween LocalMoveZTo(this Transform transform, float z, float seconds) =>
        Tween.On(transform, TweenKind.LocalPosition, Pack(z), seconds, axis: 2);

    /// <summary>Turns the world rotation to <paramref name="eulerDegrees"/> the short way; relative, it turns by them exactly (360 is a full turn).</summary>
    public static Tween RotateTo(this Transform transform, Vector3 eulerDegrees, float seconds) =>
        Tween.On(transform, TweenKind.Rotation, Pack(eulerDegrees), seconds);

    /// <summary>Turns the local rotation to <paramref name="eulerDegrees"/> the short way; relative, it turns by them exactly.</summary>
    public static Tween LocalRotateTo(this Transform transform, Vector3 eulerDegrees, float seconds) =>
        Tween.On(transform, TweenKind.LocalRotation, Pack(eulerDegrees), seconds);

    /// <summary>Tweens the local scale to <paramref name="localScale"/>.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 localScale, float seconds) =>
        Tween.On(transform, TweenKind.LocalScale, Pack(localScale), seconds);

    /// <summary>Tweens the local scale to <paramref name="uniformScale"/> on all three axes.</summary>
    public static Tween ScaleTo(this Transform transform, float uniformScale, float seconds) =>
        Tween.On(transform, TweenKind.LocalScale, Pack(new Vector3(uniformScale)), seconds);

    internal static Tween ScaleXTo(this Transform transform, float x, float seconds) =>
        Tween.On(transform, TweenKind.LocalScale, Pack(x), seconds, axis: 0);

    internal static Tween ScaleYTo(this Transform transform, float y, float seconds) =>
        Tween.On(transform, TweenKind.LocalScale, Pack(y), seconds, axis: 1);

    /// <summary>
    /// Moves to the world <paramref name="position"/> while hopping <paramref name="jumps"/> times, each hop
    /// rising <paramref name="height"/> above the straight path along world up.
    /// </summary>
    public static Tween JumpTo(this Transform transform, Vector3 position, float height, float seconds, int jumps = 1)
    {
        var tween = Tween.On(transform, TweenKind.Jump, Pack(position), seconds);
        var t = tween.Live!;
        t.JumpHeight = height;
        t.JumpCount = Math.Max(1, jumps);
        return tween;
    }

    /// <summary>Kills the tweens started on this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        TweenManager.For(transform).KillTarget(transform, complete);
}
