using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Characters;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 58's jump button, lifted out of the screen's corner into the scene: the player character running into it is
/// thrown upwards at <see cref="launchSpeed"/>. His several colliders arrive one after another, so a throw counts once
/// and the pad rests for <see cref="restTime"/> before it throws again.
/// </summary>
public sealed class SpringPad_58 : Behaviour, ITriggerHandler2D
{
    public const int LaunchSound = 2;

    public float launchSpeed = 10f;
    public float restTime = 0.4f;
    public WiredEvent onLaunch = new();

    [Transient] public float _rest;
    [Transient] public int _launches;

    protected override void Update()
    {
        if (_rest > 0f) _rest -= Runtime!.Time.FrameDeltaTime;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (_rest > 0f || other.SceneObject.Tag != "Player") return;
        var player = other.GetComponentInParent<PlayerBehaviour>();
        var body = player?.GetComponent<RigidBody2D>();
        if (body == null || player!._isDeath) return;
        _rest = restTime;
        _launches++;
        body.Velocity = new Vector2(body.Velocity.X, launchSpeed);
        AudioManager.PlaySFX(LaunchSound);
        onLaunch.Invoke();
    }

    public void OnTriggerExit2D(Collider2D other) { }
}
