namespace Knack.Engine.Tweens;

/// <summary>
/// Runs every tween of one runtime, once per frame after routines. A tween plays from the first tween
/// phase after it is created (the same frame when a frame hook or routine created it); finished and
/// killed tweens return to a pool. Operations by id or target reach top-level tweens and sequences,
/// not the members of a sequence. A tween whose callback throws is logged and stopped. A tween tied to a frozen
/// object (its target, or the object or component given to SetTarget) holds where it is, delay included, in
/// scaled and real time alike; a sequence holds while any of its members would.
/// </summary>
public sealed class TweenManager
{
    readonly List<TweenCore> _active = [];
    readonly Stack<Tweener> _tweenerPool = new();
    readonly Stack<SequenceCore> _sequencePool = new();
    uint _seed = 0x2545F491u;

    /// <summary>The easing of tweens that are given none (punches and shakes are linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens and sequences that are alive (playing or paused), not counting sequence members.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++)
                if (_active[i].Alive && _active[i].Parent == null) n++;
            return n;
        }
    }

    internal int PooledCount => _tweenerPool.Count + _sequencePool.Count;

    /// <summary>The manager of <paramref name="owner"/>'s runtime, else of the current one.</summary>
    internal static TweenManager For(Component? owner) =>
        owner?.Runtime?.Tweens ?? GameRuntime.Current?.Tweens
        ?? throw new InvalidOperationException("Tweens need a running game: create a GameRuntime first.");

    internal uint NextSeed()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return _seed;
    }

    internal Tweener RentTweener(TweenKind kind, object? target, float seconds)
    {
        var t = _tweenerPool.Count > 0 ? _tweenerPool.Pop() : new Tweener();
        t.Reset();
        t.Pooled = false;
        t.Manager = this;
        t.Kind = kind;
        t.Target = target;
        t.LinkedComponent = target as Component;
        t.LinkedObject = TweenCore.ObjectOf(target);
        t.Duration = seconds > 0f ? seconds : 0f;
        t.Ease = kind >= TweenKind.PunchPosition && kind != TweenKind.Jump ? Ease.Linear : DefaultEase;
        t.Alive = true;
        _active.Add(t);
        return t;
    }

    internal SequenceCore RentSequence()
    {
        var s = _sequencePool.Count > 0 ? _sequencePool.Pop() : new SequenceCore();
        s.Reset();
        s.Pooled = false;
        s.Manager = this;
        s.Alive = true;
        _active.Add(s);
        return s;
    }

    internal void Release(TweenCore core)
    {
        // A sequence killed before its first update still has its members in the active list.
        if (core.Pooled) return;
        core.Pooled = true;
        if (core is SequenceCore s)
        {
            s.ReleaseMembers(this);
            s.Reset();
            _sequencePool.Push(s);
        }
        else
        {
            var t = (Tweener)core;
            t.Reset();
            _tweenerPool.Push(t);
        }
    }

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _active[i];
            if (!t.Alive || !t.Playing || t.Parent != null) continue;
            float dt = t.Unscaled ? unscaledDeltaTime : deltaTime;
            if (dt <= 0f || t.Frozen) continue;
            try
            {
                t.Advance(dt);
            }
            catch (Exception e)
            {
                Log.Error($"A tween on {t.Target?.ToString() ?? "a value"} threw and was stopped: {e}");
                t.Retire();
            }
        }
        Compact();
    }

    void Compact()
    {
        int keep = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (!t.Alive)
            {
                if (t.Parent == null) Release(t);
                continue;
            }
            if (t.Parent != null) continue; // its sequence drives it now
            _active[keep++] = t;
        }
        if (keep < _active.Count) _active.RemoveRange(keep, _active.Count - keep);
    }

    /// <summary>Kills every tween; with <paramref name="complete"/> each first jumps to its end and completes.</summary>
    public int KillAll(bool complete = false) => Apply(Op.Kill, null, 0, false, null, complete, all: true);

    /// <summary>Kills the tweens whose id equals <paramref name="id"/>; returns how many.</summary>
    public int KillById(object id, bool complete = false) => Apply(Op.Kill, id, 0, false, null, complete);
    /// <summary>Kills the tweens tagged with the number <paramref name="id"/>; returns how many.</summary>
    public int KillById(int id, bool complete = false) => Apply(Op.Kill, null, id, true, null, complete);

    /// <summary>Kills the tweens created on (or linked to) <paramref name="target"/>; returns how many.</summary>
    public int KillTarget(object target, bool complete = false) => Apply(Op.Kill, null, 0, false, target, complete);

    /// <summary>True when a live tween was started on (or linked to) <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.Alive && t.Parent == null && ReferenceEquals(t.Target, target)) return true;
        }
        return false;
    }

    internal int PauseById(object id) => Apply(Op.Pause, id, 0, false, null, false);
    internal int PauseById(int id) => Apply(Op.Pause, null, id, true, null, false);
    internal int PlayById(object id) => Apply(Op.Play, id, 0, false, null, false);
    internal int PlayById(int id) => Apply(Op.Play, null, id, true, null, false);

    /// <summary>Plays the tweens with this id again from their start, delay included.</summary>
    public int RestartById(object id) => Apply(Op.Restart, id, 0, false, null, false);
    /// <summary>
    /// Plays the tweens tagged with the number <paramref name="id"/> again from their start, delay included.
    /// </summary>
    public int RestartById(int id) => Apply(Op.Restart, null, id, true, null, false);

    internal int PauseAll() => Apply(Op.Pause, null, 0, false, null, false, all: true);
    internal int PlayAll() => Apply(Op.Play, null, 0, false, null, false, all: true);

    enum Op { Kill, Pause, Play, Restart }

    int Apply(Op op, object? id, int intId, bool byInt, object? target, bool complete, bool all = false)
    {
        int n = 0;
        // Killing with completion may start new tweens; they are not part of this call.
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _active[i];
            if (!t.Alive || t.Parent != null) continue;
            bool match = all
                || (target != null ? ReferenceEquals(t.Target, target)
                : byInt ? t.Matches(intId) : t.Matches(id!));
            if (!match) continue;
            n++;
            switch (op)
            {
                case Op.Kill: t.Kill(complete); break;
                case Op.Pause: t.SetPlaying(false, null); break;
                case Op.Play: t.SetPlaying(true, null); break;
                case Op.Restart: t.Restart(play: true); break;
            }
        }
        return n;
    }
}
