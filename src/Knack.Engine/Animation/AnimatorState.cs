namespace Knack.Engine.Animation;

/// <summary>
/// A state of the machine: a clip played at <see cref="Speed"/> (times the float parameter named by
/// <see cref="SpeedParameter"/>, if any). <see cref="Loop"/> overrides the clip's own loop flag when set.
/// A state without a clip animates nothing and lasts one second.
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Clip = clip;
    }

    /// <summary>The state's name, unique in its controller.</summary>
    public string Name { get; }
    internal int NameHash { get; }
    internal AnimationClip? Clip { get; }
    /// <summary>
    /// Multiplies how fast the clip plays in this state; 1 is the clip's own pace, 0 holds it, and it takes effect at the
    /// next advance.
    /// </summary>
    public float Speed { get; set; } = 1f;
    internal string? SpeedParameter { get; set; }
    /// <summary>True or false overrides the clip's loop flag in this state; null keeps the clip's.</summary>
    public bool? Loop { get; set; }

    internal bool Loops => Loop ?? Clip?.Loop ?? false;

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float ClipLength => Clip?.Length ?? 1f;

    internal List<AnimatorTransition> Transitions { get; } = [];

    internal int SpeedParameterIndex = -1;

    /// <summary>The state's name.</summary>
    public override string ToString() => Name;
}
