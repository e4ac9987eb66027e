using System.Numerics;
using Knack.Engine.Physics2D;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// Moves its rigid body to the pointer plus the grab offset while its collider is pressed; the pointer's world
/// point is sampled every frame. Released over its collider, the body stops.
/// </summary>
public sealed class MoveFollowMouse : PointerDrag
{
    public RigidBody2D? rigidbody2d;

    protected override void Start()
    {
        base.Start();
        rigidbody2d = GetComponent<RigidBody2D>();
    }

    public override void OnDrag()
    {
        Sample();
        rigidbody2d?.MovePosition(mousePos + distance);
    }

    public void OnRelease()
    {
        if (rigidbody2d != null && WorldTouch.OnOwnObject(this)) rigidbody2d.Velocity = Vector2.Zero;
    }
}
