using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 61's box with folded wings. <see cref="Fly"/> (a press) opens its wings and sends it straight up at
/// <see cref="flySpeed"/>, through whatever stands on it (its collider turns into a trigger, so the boy drops off);
/// on its way it knocks the winged key it meets off its wings (<see cref="KeyCtrl_61.Release"/>). Above
/// <see cref="goneY"/> it is switched off.
/// </summary>
public sealed class FlyCtrl_61 : Behaviour, ITriggerHandler2D
{
    public const int FlySound = 11;

    public float flySpeed = 5f;
    public float goneY = 9f;
    public KeyCtrl_61? key;
    public SceneObject? wings;
    public WiredEvent onFly = new();

    [Transient] public bool _isFlying;

    RigidBody2D? _body;

    public bool IsFlying => _isFlying;

    public void Fly()
    {
        if (_isFlying) return;
        _isFlying = true;
        var collider = GetComponent<Collider2D>();
        if (collider != null) collider.IsTrigger = true;
        // Dynamic without gravity rather than kinematic: a kinematic box would never meet the kinematic key.
        _body = GetComponent<RigidBody2D>();
        if (_body != null)
        {
            _body.BodyType = RigidBodyType2D.Dynamic;
            _body.GravityScale = 0f;
            _body.Velocity = new Vector2(0f, flySpeed);
        }
        wings?.SetActive(true);
        AudioManager.PlaySFX(FlySound);
        onFly.Invoke();
    }

    protected override void Update()
    {
        if (!_isFlying) return;
        if (_body != null) _body.Velocity = new Vector2(0f, flySpeed);
        if (Transform.Position.Y > goneY) SceneObject.SetActive(false);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!_isFlying || key == null || key._isReleased) return;
        if (other.GetComponentInParent<KeyCtrl_61>() == key) key.Release();
    }

    public void OnTriggerExit2D(Collider2D other) { }
}
