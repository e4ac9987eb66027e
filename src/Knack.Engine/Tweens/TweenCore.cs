namespace Knack.Engine.Tweens;

/// <summary>
/// The pooled object behind a tween or sequence handle: timing, rounds, callbacks and control.
/// <see cref="Version"/> changes when it is killed, so handles made before that no longer reach it.
/// </summary>
internal abstract class TweenCore
{
    internal TweenManager Manager = null!;
    internal int Version;
    internal bool Alive;
    internal bool Pooled;
    internal SequenceCore? Parent;

    internal float Duration;
    internal float Delay;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease;
    internal Func<float, float>? CustomEase;
    internal bool Unscaled;
    internal bool KeepAlive;
    internal object? Target;
    internal Component? LinkedComponent;
    internal SceneObject? LinkedObject;
    internal object? Id;
    internal int IntId;
    internal bool HasIntId;
    internal Action? StartCallback, UpdateCallback, StepCompleteCallback, CompleteCallback, KillCallback;

    internal float Clock;
    internal bool Playing;
    internal bool Backwards;
    internal bool Started;
    internal bool CompleteFired;
    internal int LoopsDone;

    internal bool Infinite => Loops < 0;

    /// <summary>Seconds of all rounds, without the delay; infinity for endless loops.</summary>
    internal float FullDuration => Infinite ? float.PositiveInfinity : Duration * Loops;

    /// <summary>Delay plus every round: the span a sequence gives this tween.</summary>
    internal float Span => Delay + FullDuration;

    internal bool IsComplete => Started && !Infinite && Clock >= Span;

    /// <summary>The object a target ties the tween to: a component's object, or the object itself.</summary>
    internal static SceneObject? ObjectOf(object? target) => target switch
    {
        Component c => c.Owner,
        SceneObject o => o,
        _ => null,
    };

    /// <summary>Held while the object it is tied to is frozen; a sequence also while any member is.</summary>
    internal bool Frozen =>
        LinkedObject is { FrozenInHierarchy: true, IsDestroyed: false } || (this is SequenceCore s && s.AnyMemberFrozen());

    internal bool TargetGone =>
        LinkedComponent != null && (LinkedComponent.Destroyed || (LinkedComponent.Owner?.IsDestroyed ?? false));

    internal virtual void Reset()
    {
        Parent = null;
        Duration = 0f;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.Linear;
        CustomEase = null;
        Unscaled = false;
        KeepAlive = false;
        Target = null;
        LinkedComponent = null;
        LinkedObject = null;
        Id = null;
        IntId = 0;
        HasIntId = false;
        StartCallback = UpdateCallback = StepCompleteCallback = CompleteCallback = KillCallback = null;
        Clock = 0f;
        Playing = true;
        Backwards = false;
        Started = false;
        CompleteFired = false;
        LoopsDone = 0;
    }

    internal float Progress(int loop, float local)
    {
        float t = Duration > 0f ? local / Duration : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        return CustomEase != null ? CustomEase(t) : Ease.Evaluate(t);
    }

    /// <summary>Captures start values when the tween first plays; false when there is nothing left to drive.</summary>
    protected abstract bool Startup();

    /// <summary>Shows the state at <paramref name="local"/> seconds into round <paramref name="loop"/>.</summary>
    protected abstract void ApplyAt(int loop, float local);

    /// <summary>Advances a top-level tween by its own clock.</summary>
    internal void Advance(float dt)
    {
        if (!Backwards)
        {
            if (Started && IsComplete) { Playing = false; return; }
            MoveTo(Clock + dt);
            return;
        }
        float to = Clock - dt;
        if (to <= Delay) to = 0f;
        MoveTo(to);
        if (Alive && Clock <= 0f) Playing = false;
    }

    /// <summary>
    /// Puts the tween at <paramref name="clock"/> seconds from its beginning (delay included) and fires the
    /// callbacks that this move crosses. Sequences drive their members through this too.
    /// </summary>
    internal void MoveTo(float clock)
    {
        int v = Version;
        float full = FullDuration;
        if (clock < 0f) clock = 0f;
        if (clock > Delay + full) clock = Delay + full;
        Clock = clock;
        float t = clock - Delay;
        if (t < 0f)
        {
            if (!Started) return;
            t = 0f;
        }
        if (TargetGone)
        {
            // The object it animates is gone: a top-level tween ends quietly, a sequence member just stops moving.
            if (Parent == null) Terminate();
            return;
        }
        if (!Started)
        {
            Started = true;
            if (!Startup()) { if (Parent == null) Terminate(); return; }
            Invoke(StartCallback);
            if (Version != v) return;
        }

        int loop, done;
        float local;
        if (Duration <= 0f)
        {
            done = Infinite ? 1 : Loops;
            loop = done - 1;
            local = 0f;
            full = 0f;
        }
        else
        {
            done = (int)(t / Duration);
            if (!Infinite && done >= Loops) { done = Loops; loop = Loops - 1; local = Duration; }
            else { loop = done; local = t - done * Duration; }
        }

        ApplyAt(loop, local);
        if (Version != v) return;
        Invoke(UpdateCallback);
        if (Version != v) return;

        if (done > LoopsDone)
        {
            int rounds = done - LoopsDone;
            LoopsDone = done;
            for (int i = 0; i < rounds; i++)
            {
                Invoke(StepCompleteCallback);
                if (Version != v) return;
            }
        }
        else if (done < LoopsDone) LoopsDone = done;

        if (!Infinite && t >= full)
        {
            if (CompleteFired) return;
            CompleteFired = true;
            if (Parent == null) Playing = false;
            Invoke(CompleteCallback);
            if (Version != v) return;
            if (Parent == null && !KeepAlive) Terminate();
        }
        else CompleteFired = false;
    }

    static void Invoke(Action? callback) => callback?.Invoke();

    // --- control, for top-level tweens; a sequence member answers to its sequence ---

    internal void Kill(bool complete)
    {
        if (!Alive || Parent != null) return;
        if (complete)
        {
            int v = Version;
            Complete();
            if (Version != v) return;
        }
        Terminate();
    }

    internal void Complete()
    {
        if (!Alive || Parent != null || IsComplete) return;
        if (Infinite) Loops = LoopsDone + 1; // endless rounds end with the current one
        Backwards = false;
        MoveTo(Span);
    }

    internal void Restart(bool play)
    {
        if (!Alive || Parent != null) return;
        Backwards = false;
        Playing = play;
        if (Started) MoveTo(0f);
        else Clock = 0f;
        CompleteFired = false;
    }

    internal void SetPlaying(bool playing, bool? backwards)
    {
        if (!Alive || Parent != null) return;
        if (backwards.HasValue) Backwards = backwards.Value;
        Playing = playing;
    }

    /// <summary>Ends the tween without completing it: handles go stale, OnKill fires, the pool takes it back later.</summary>
    internal void Terminate()
    {
        if (!Alive) return;
        Retire();
        var onKill = KillCallback;
        onKill?.Invoke();
    }

    /// <summary>Marks this tween (and a sequence's members) dead and stales its handles.</summary>
    internal virtual void Retire()
    {
        Alive = false;
        Playing = false;
        Version++;
    }

    internal bool Matches(object id)
    {
        if (id is int i) return HasIntId && IntId == i;
        return Id != null && Id.Equals(id);
    }

    internal bool Matches(int id) => HasIntId && IntId == id;
}
