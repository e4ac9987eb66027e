namespace Knack.Engine.Tweens;

/// <summary>
/// A handle to a sequence: tweens and callbacks on one time line, played, looped and controlled as one tween.
/// Build it before its first update, and give a member its delay and loops before placing it; a member's
/// delay counts as part of its time in the sequence. A member is driven by the sequence and ignores its
/// own controls. Callbacks fire when the time line passes them going forwards, again in every round.
/// </summary>
public readonly struct Sequence : ITweenHandle, IEquatable<Sequence>
{
    readonly SequenceCore? _core;
    readonly int _version;

    internal Sequence(SequenceCore core)
    {
        _core = core;
        _version = core.Version;
    }

    internal SequenceCore? Live => _core != null && _core.Version == _version ? _core : null;
    TweenCore? ITweenHandle.Core => Live;

    /// <inheritdoc/>
    public bool IsActive => Live != null;
    /// <summary>True while the sequence is alive and moving: not paused, not finished.</summary>
    public bool IsPlaying => Live?.Playing ?? false;
    /// <summary>
    /// True once the sequence has played all its rounds; only a sequence kept alive after completing is still there to
    /// say so.
    /// </summary>
    public bool IsComplete => Live?.IsComplete ?? false;

    /// <summary>Seconds played so far, delay included.</summary>
    public float Elapsed => Live?.Clock ?? 0f;

    /// <summary>Seconds of one round of the time line.</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Places <paramref name="tween"/> at the end of the time line.</summary>
    public Sequence Append<T>(T tween) where T : struct, ITweenHandle
    {
        var s = Live;
        if (s != null) s.Insert(s.Duration, Member(tween));
        return this;
    }

    /// <summary>Places <paramref name="tween"/> to start with the tween appended or inserted last.</summary>
    public Sequence Join<T>(T tween) where T : struct, ITweenHandle
    {
        var s = Live;
        if (s != null) s.Insert(s.LastStart, Member(tween));
        return this;
    }

    /// <summary>Places <paramref name="tween"/> to start <paramref name="time"/> seconds into the time line.</summary>
    public Sequence Insert<T>(float time, T tween) where T : struct, ITweenHandle
    {
        Live?.Insert(Math.Max(0f, time), Member(tween));
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Live?.Extend(seconds);
        return this;
    }

    /// <summary>Shifts everything already placed later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        Live?.Prepend(seconds);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the time line reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var s = Live;
        s?.InsertCallback(s.Duration, callback);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the time line passes <paramref name="time"/>.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Live?.InsertCallback(Math.Max(0f, time), callback);
        return this;
    }

    static TweenCore Member<T>(T tween) where T : struct, ITweenHandle =>
        tween.Core ?? throw new ArgumentException("The tween has already ended.", nameof(tween));

    /// <summary>True when both handles were made for the same sequence.</summary>
    public bool Equals(Sequence other) => _core == other._core && _version == other._version;
    /// <summary>True for a <see cref="Sequence"/> handle made for the same sequence.</summary>
    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);
    /// <summary>A hash consistent with <see cref="Equals(Sequence)"/>.</summary>
    public override int GetHashCode() => HashCode.Combine(_core, _version);
    /// <summary>True when both handles were made for the same sequence.</summary>
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    /// <summary>True when the handles were made for different sequences.</summary>
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
