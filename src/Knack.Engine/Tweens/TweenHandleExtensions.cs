namespace Knack.Engine.Tweens;

/// <summary>
/// Settings and control shared by tweens and sequences. Settings return the handle for chaining and are
/// meant for before the first update; every call on a handle whose tween has ended does nothing.
/// Control calls on a tween inside a sequence do nothing: the sequence drives it.
/// </summary>
public static class TweenHandleExtensions
{
    /// <summary>Eases with one of the standard curves, replacing a custom curve; linear unless set.</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : struct, ITweenHandle
    {
        var c = tween.Core;
        if (c != null) { c.Ease = ease; c.CustomEase = null; }
        return tween;
    }

    /// <summary>Eases with <paramref name="curve"/>, which maps 0..1 time to progress (0 at 0, 1 at 1).</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : struct, ITweenHandle
    {
        ArgumentNullException.ThrowIfNull(curve);
        var c = tween.Core;
        if (c != null) c.CustomEase = curve;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first round; restarts wait again.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : struct, ITweenHandle
    {
        var c = tween.Core;
        if (c != null && !c.Started) c.Delay = Math.Max(0f, seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="count"/> rounds (-1: endlessly); 0 counts as one.</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart) where T : struct, ITweenHandle
    {
        var c = tween.Core;
        if (c != null && !c.Started)
        {
            c.Loops = count < 0 ? -1 : Math.Max(1, count);
            c.LoopType = type;
        }
        return tween;
    }

    /// <summary>Tags the tween for the manager's operations by id; ids compare by equality.</summary>
    public static T SetId<T>(this T tween, object id) where T : struct, ITweenHandle
    {
        if (id is int i) return tween.SetId(i);
        var c = tween.Core;
        if (c != null) { c.Id = id; c.HasIntId = false; }
        return tween;
    }

    /// <summary>Tags the tween with a number for the manager's by-id operations; cheaper than an object id.</summary>
    public static T SetId<T>(this T tween, int id) where T : struct, ITweenHandle
    {
        var c = tween.Core;
        if (c != null) { c.Id = null; c.IntId = id; c.HasIntId = true; }
        return tween;
    }

    /// <summary>Runs on real time (true) instead of game time, so it plays while the time scale is 0.</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : struct, ITweenHandle
    {
        var c = tween.Core;
        if (c != null) c.Unscaled = unscaled;
        return tween;
    }

    /// <summary>
    /// Ties the tween to <paramref name="target"/> for <see cref="TweenManager.KillTarget"/>; a component
    /// target also ends the tween quietly once it or its object is destroyed. A component or scene object
    /// target holds the tween while that object is frozen.
    /// </summary>
    public static T SetTarget<T>(this T tween, object target) where T : struct, ITweenHandle
    {
        var c = tween.Core;
        if (c != null) { c.Target = target; c.LinkedComponent = target as Component; c.LinkedObject = TweenCore.ObjectOf(target); }
        return tween;
    }

    /// <summary>Keeps the tween after it completes, so it can be restarted or played backwards; kill it when done.</summary>
    public static T SetKeepAlive<T>(this T tween, bool keep = true) where T : struct, ITweenHandle
    {
        var c = tween.Core;
        if (c != null) c.KeepAlive = keep;
        return tween;
    }

    /// <summary>Called once, when the tween first plays after its delay. Each On… call replaces the earlier callback.</summary>
    public static T OnStart<T>(this T tween, Action callback) where T : struct, ITweenHandle
    {
        var c = tween.Core;
        if (c != null) c.StartCallback = callback;
        return tween;
    }

    /// <summary>Called after every update that moved the tween.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : struct, ITweenHandle
    {
        var c = tween.Core;
        if (c != null) c.UpdateCallback = callback;
        return tween;
    }

    /// <summary>Called at the end of every round, the last included.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback) where T : struct, ITweenHandle
    {
        var c = tween.Core;
        if (c != null) c.StepCompleteCallback = callback;
        return tween;
    }

    /// <summary>
    /// Called once when the tween reaches its end (never for endless loops unless completed by a call).
    /// A kept-alive tween that is played again calls it again when it next reaches the end.
    /// </summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : struct, ITweenHandle
    {
        var c = tween.Core;
        if (c != null) c.CompleteCallback = callback;
        return tween;
    }

    /// <summary>Called once when the tween ends for any reason: completed, killed, or its target destroyed.</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : struct, ITweenHandle
    {
        var c = tween.Core;
        if (c != null) c.KillCallback = callback;
        return tween;
    }

    /// <summary>Holds the tween where it is until <see cref="Play"/>; its callbacks do not fire meanwhile.</summary>
    public static T Pause<T>(this T tween) where T : struct, ITweenHandle
    {
        tween.Core?.SetPlaying(false, null);
        return tween;
    }

    /// <summary>Resumes in the direction it was playing.</summary>
    public static T Play<T>(this T tween) where T : struct, ITweenHandle
    {
        tween.Core?.SetPlaying(true, null);
        return tween;
    }

    internal static T PlayForward<T>(this T tween) where T : struct, ITweenHandle
    {
        tween.Core?.SetPlaying(true, backwards: false);
        return tween;
    }

    /// <summary>Plays back towards the start and pauses there; callbacks do not fire on the way back.</summary>
    public static T PlayBackward<T>(this T tween) where T : struct, ITweenHandle
    {
        tween.Core?.SetPlaying(true, backwards: true);
        return tween;
    }

    /// <summary>Goes back to the start values and plays again, delay included.</summary>
    public static T Restart<T>(this T tween) where T : struct, ITweenHandle
    {
        tween.Core?.Restart(play: true);
        return tween;
    }

    /// <summary>Goes back to the start values and pauses there.</summary>
    public static T Rewind<T>(this T tween) where T : struct, ITweenHandle
    {
        tween.Core?.Restart(play: false);
        return tween;
    }

    /// <summary>Jumps to the end now, firing the callbacks that this passes (endless loops end with the current round).</summary>
    public static void Complete<T>(this T tween) where T : struct, ITweenHandle => tween.Core?.Complete();

    /// <summary>Ends the tween now; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public static void Kill<T>(this T tween, bool complete = false) where T : struct, ITweenHandle => tween.Core?.Kill(complete);
}
