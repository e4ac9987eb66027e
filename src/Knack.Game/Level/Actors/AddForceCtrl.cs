using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;

namespace Knack.Game.Level.Actors;

/// <summary>
/// Pushes a 2D body every frame while started (its own body unless <see cref="target"/> is set), optionally spinning
/// it at a set angular velocity; with <see cref="isOnce"/> it pushes in one frame only.
/// </summary>
public class AddForceCtrl : Behaviour
{
    public RigidBody2D? target;
    public bool isStart = true;
    public bool isOnce;
    public Vector2 force;
    public float angularVelocity;
    [Transient] public RigidBody2D? _rigidbody;

    public bool IsStart { set => isStart = value; }

    protected override void Awake() => _rigidbody = target ?? GetComponent<RigidBody2D>();

    protected override void Update()
    {
        if (!isStart || _rigidbody == null) return;
        _rigidbody.AddForce(force);
        if (angularVelocity != 0f) _rigidbody.AngularVelocity = angularVelocity;
        if (isOnce) isStart = false;
    }
}
