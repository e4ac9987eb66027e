namespace Knack.Engine.Animation;

/// <summary>
/// A snapshot of a playing state. <see cref="NormalizedTime"/> counts passes through the clip: 0.5 is
/// half way through the first, 2.25 a quarter into the third (a clamped state keeps counting past 1).
/// </summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float speed)
    {
        State = state;
        NormalizedTime = normalizedTime;
        Speed = speed;
    }

    internal AnimatorState? State { get; }

    /// <summary>False for the snapshot of no state (before the first advance, no fade in progress).</summary>
    public bool IsValid => State != null;
    /// <summary>The state's name; empty for an invalid snapshot.</summary>
    public string Name => State?.Name ?? "";
    /// <summary>The state's name hash (<see cref="Animator.StringToHash"/>); 0 for an invalid snapshot.</summary>
    public int NameHash => State?.NameHash ?? 0;
    /// <summary>Passes through the clip so far: 0.5 half way through the first.</summary>
    public float NormalizedTime { get; }

    /// <summary>The state's speed times its speed parameter, if any.</summary>
    public float Speed { get; }

    /// <summary>Seconds one pass takes at animator speed 1: the clip length over the state speed.</summary>
    public float Length => State == null ? 0f : Speed == 0f ? State.ClipLength : State.ClipLength / MathF.Abs(Speed);

    /// <summary>Whether the state loops (its own flag, else its clip's); false for an invalid snapshot.</summary>
    public bool Loop => State?.Loops ?? false;

    /// <summary>Whether this is the state named <paramref name="name"/>.</summary>
    public bool IsName(string name) => State != null && State.Name == name;

    /// <summary>The name and normalised time, or "(none)" for an invalid snapshot, for logs.</summary>
    public override string ToString() => State == null ? "(none)" : $"{Name} @ {NormalizedTime:0.###}";
}
