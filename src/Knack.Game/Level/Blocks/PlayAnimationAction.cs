using Knack.Engine;
using Knack.Engine.Animation;

namespace Knack.Game.Level.Blocks;

/// <summary>Switches its own animation state machine at once to the state named like a clip.</summary>
public sealed class PlayAnimationAction : Behaviour
{
    public Animator? _animator;
    /// <summary>Name of the clip (and of its state) that <see cref="_PlayDefault"/> plays.</summary>
    public string defaultClip = "";

    protected override void Awake() => _animator = GetComponent<Animator>();

    public void _PlayAnimation(string clip)
    {
        if (_animator == null || string.IsNullOrEmpty(clip)) return;
        _animator.Play(clip, 0f);
    }

    public void _PlayDefault() => _PlayAnimation(defaultClip);
}
