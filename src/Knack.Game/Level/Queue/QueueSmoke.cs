using System.Numerics;
using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Engine.Tweens;

namespace Knack.Game.Level.Queue;

/// <summary>
/// The scuffle cloud both queue levels raise over someone who cut in: it pops up (0.3 s, out-back) tilted 10°, throbs
/// and rocks for eight beats of 0.1 s, then fades out over a second while the loser is dealt with.
/// </summary>
internal static class QueueSmoke
{
    public const float PopSeconds = 0.3f;
    public const float BeatSeconds = 0.1f;
    public const int Beats = 8;
    public const float FadeSeconds = 1f;

    /// <summary>
    /// Plays the cloud at <paramref name="at"/> (its own depth kept); <paramref name="fading"/> starts with the fade
    /// and <paramref name="done"/>, if any, runs when it has faded.
    /// </summary>
    public static void Play(SpriteRenderer smoke, Vector3 at, Action fading, Action? done = null)
    {
        var t = smoke.Transform;
        t.KillTweens();
        smoke.KillTweens();
        t.Position = new Vector3(at.X, at.Y, t.Position.Z);
        t.LocalScale = Vector3.Zero;
        t.LocalEulerAngles = new Vector3(0f, 0f, 10f);
        smoke.color = Color.White;
        smoke.SceneObject.SetActive(true);
        var sequence = Tween.Sequence()
            .Append(t.ScaleTo(2f, PopSeconds).SetEase(Ease.OutBack))
            .Append(t.ScaleTo(2.3f, BeatSeconds).SetLoops(Beats, LoopType.Yoyo))
            .Join(t.LocalRotateTo(new Vector3(0f, 0f, -10f), BeatSeconds).SetLoops(Beats, LoopType.Yoyo))
            .AppendCallback(fading)
            .Append(smoke.FadeTo(0f, FadeSeconds))
            .SetTarget(t);
        if (done != null) sequence.OnComplete(done);
    }
}
