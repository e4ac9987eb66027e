using Knack.Engine;
using Knack.Engine.Tweens;

namespace Quillet;

/// <summary>Ready-made tweens: a counting number and the idle shake of a button that wants a tap.</summary>
public static class MotionExtension
{
    static readonly Action<int> Ignore = static _ => { };

    /// <summary>Appends a count from <paramref name="oldVal"/> to <paramref name="targetVal"/> over <paramref name="lifeTime"/> seconds, calling <paramref name="callback"/> with each new value.</summary>
    public static Sequence NumberScroll(this Sequence sequence, int oldVal, int targetVal, float lifeTime, Action<int>? callback)
    {
        sequence.Append(Tween.Int(oldVal, targetVal, lifeTime, callback ?? Ignore));
        return sequence;
    }

    /// <summary>
    /// A paused, kept-alive sequence: grow to <paramref name="scaleTo"/>, rock about z by ±<paramref name="rotAng"/>
    /// degrees, settle, shrink back, rest one second; endless when <paramref name="isLoop"/>. Play it to start, kill it when done.
    /// </summary>
    public static Sequence GenterateButtonShake(this Transform target, float rotAng, float rotDur, float scaleTo, bool isLoop)
    {
        var seq = Tween.Sequence().Pause().SetKeepAlive().SetTarget(target);
        seq.Append(target.ScaleTo(scaleTo, 0.3f).SetEase(Ease.Linear));
        seq.Append(Rock(target, -rotAng, rotDur * 0.5f));
        for (int i = 0; i < 5; i++) seq.Append(Rock(target, i % 2 == 0 ? rotAng : -rotAng, rotDur));
        seq.Append(Rock(target, 0f, rotDur * 0.5f));
        seq.Append(target.ScaleTo(1f, 0.1f).SetEase(Ease.Linear));
        seq.AppendInterval(1f);
        return seq.SetLoops(isLoop ? -1 : 1);
    }

    static Tween Rock(Transform target, float angle, float seconds) =>
        target.RotateTo(new System.Numerics.Vector3(0f, 0f, angle), seconds).SetEase(Ease.Linear);
}
