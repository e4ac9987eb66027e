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

    public string Name { get; }
    internal int NameHash { get; }
    internal AnimationClip? Clip { get; }
    public float Speed { get; set; } = 1f;
    internal string? SpeedParameter { get; set; }
    public bool? Loop { get; set; }

    internal bool Loops => Loop ?? Clip?.Loop ?? false;

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float ClipLength => Clip?.Length ?? 1f;

    internal List<AnimatorTransition> Transitions { get; } = [];

    internal int SpeedParameterIndex = -1;

    public override string ToString() => Name;
}
