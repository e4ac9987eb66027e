using Knack.Engine;
using Knack.Engine.Animation;
using Knack.Engine.Audio;
using Knack.Engine.Physics2D;

namespace Knack.Game.Level.Actors;

/// <summary>
/// An enemy the player character can stomp: <see cref="JumpOn"/> plays its death sound and its "death" animation,
/// whose end calls <see cref="Death"/> (a clip event named "Death"), which takes it out of the physics and destroys it.
/// </summary>
public class Enemy : Behaviour, IAnimationEventReceiver
{
    public const string DeathTrigger = "death";
    public const string DeathEvent = "Death";

    [Transient] public Animator? Animator;
    [Transient] public AudioSource? DeathAudio;

    protected override void Awake()
    {
        Animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(includeInactive: true);
        DeathAudio = GetComponent<AudioSource>() ?? GetComponentInChildren<AudioSource>(includeInactive: true);
    }

    public void JumpOn()
    {
        DeathAudio?.Play();
        Animator?.SetTrigger(DeathTrigger);
    }

    public void Death()
    {
        var collider = GetComponent<Collider2D>();
        if (collider != null) collider.Enabled = false;
        Runtime?.Destroy(SceneObject);
    }

    public virtual void OnAnimationEvent(Animator animator, AnimationEvent animationEvent)
    {
        if (animationEvent.Name == DeathEvent && !SceneObject.IsDestroyed) Death();
    }
}
