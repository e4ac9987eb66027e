using System.Numerics;
using Knack.Engine.Physics2D;

namespace Knack.Game.Level.Blocks;

/// <summary>The multi-finger drag that moves its rigid body, so contacts along the way stay correct.</summary>
public sealed class FollowTouchFixedMove : FollowTouchMove
{
    public RigidBody2D? rigidbody2d;

    protected override void Start()
    {
        rigidbody2d = GetComponent<RigidBody2D>();
        base.Start();
    }

    protected override void Place(Vector3 position)
    {
        if (rigidbody2d != null) rigidbody2d.MovePosition(new Vector2(position.X, position.Y));
        else base.Place(position);
    }
}
