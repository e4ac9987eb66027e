namespace Knack.Engine.Tweens;

/// <summary>
/// Tweens and callbacks laid out on one time line. Members are kept in order of start time, so a forward
/// pass starts and fires them in time order and a backward pass rewinds them in reverse.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    readonly List<SequenceEntry> _entries = [];
    float _lastStart;
    int _loop;
    float _time = -1f;   // time line position last shown; below 0 before the first pass of a round

    internal override void Reset()
    {
        base.Reset();
        _entries.Clear();
        _lastStart = 0f;
        _loop = 0;
        _time = -1f;
    }

    internal float LastStart => _lastStart;

    internal void Insert(float time, TweenCore tween)
    {
        if (tween.Parent != null || !tween.Alive) throw new InvalidOperationException("The tween already belongs to a sequence or has ended.");
        if (tween.Started) throw new InvalidOperationException("Only a tween that has not started yet can join a sequence.");
        if (tween.Infinite) throw new ArgumentException("A tween with endless loops cannot be placed in a sequence.");
        for (TweenCore? s = this; s != null; s = s.Parent)
            if (s == tween) throw new InvalidOperationException("A sequence cannot contain itself.");
        tween.Parent = this;
        tween.Playing = false;
        Add(new SequenceEntry { Time = time, Tween = tween }, time + tween.Span);
        _lastStart = time;
    }

    internal void InsertCallback(float time, Action callback) =>
        Add(new SequenceEntry { Time = time, Callback = callback }, time);

    internal void Prepend(float seconds)
    {
        if (seconds <= 0f) return;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        for (int i = 0; i < span.Length; i++) span[i].Time += seconds;
        _lastStart += seconds;
        Duration += seconds;
    }

    internal void Extend(float seconds)
    {
        if (seconds > 0f) Duration += seconds;
    }

    void Add(SequenceEntry entry, float end)
    {
        if (Started) throw new InvalidOperationException("A sequence cannot change once it has started.");
        int i = _entries.Count;
        while (i > 0 && _entries[i - 1].Time > entry.Time) i--;
        _entries.Insert(i, entry);
        if (end > Duration) Duration = end;
    }

    protected override bool Startup() => true;

    internal bool AnyMemberFrozen()
    {
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].Tween is { } member && member.Frozen) return true;
        return false;
    }

    protected override void ApplyAt(int loop, float local)
    {
        float time = local;
        bool back = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        if (back) time = Duration - local;
        if ((Ease != Ease.Linear || CustomEase != null) && Duration > 0f) time = Duration * Progress(loop, local);

        if (loop > _loop)
        {
            // Finish the round in progress before starting the next one.
            bool wasBack = LoopType == LoopType.Yoyo && (_loop & 1) == 1;
            if (!DriveTo(wasBack ? 0f : Duration)) return;
            if (LoopType != LoopType.Yoyo)
            {
                if (!DriveTo(0f)) return;
                _time = -1f;
            }
        }
        _loop = loop;
        DriveTo(time);
    }

    /// <summary>Moves the time line to <paramref name="to"/>; false when a callback killed the sequence.</summary>
    bool DriveTo(float to)
    {
        int v = Version;
        float from = _time;
        if (to >= from)
        {
            for (int i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.Time > to) break;
                if (e.Tween == null)
                {
                    if (from < e.Time)
                    {
                        e.Callback!();
                        if (Version != v) return false;
                    }
                    continue;
                }
                var member = e.Tween;
                float clock = Math.Min(to - e.Time, member.Span);
                if (member.Started && member.Clock == clock) continue;
                member.MoveTo(clock);
                if (Version != v) return false;
            }
            _time = to;
            return true;
        }
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var member = _entries[i].Tween;
            if (member == null || !member.Started) continue;
            float clock = Math.Clamp(to - _entries[i].Time, 0f, member.Span);
            if (member.Clock == clock) continue;
            member.MoveTo(clock);
            if (Version != v) return false;
        }
        // Back at the very start, callbacks placed at zero fire again on the next forward pass.
        _time = to <= 0f ? -1f : to;
        return true;
    }

    internal override void Retire()
    {
        base.Retire();
        for (int i = 0; i < _entries.Count; i++)
        {
            var member = _entries[i].Tween;
            if (member != null && member.Alive) member.Retire();
        }
    }

    /// <summary>Hands the members back to the pool along with this sequence.</summary>
    internal void ReleaseMembers(TweenManager manager)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var member = _entries[i].Tween;
            if (member != null) manager.Release(member);
        }
        _entries.Clear();
    }
}
