using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// A pointer drag held between walls: x no further right than the right marker, y no lower than the bottom marker
/// and no higher than where the object started.
/// </summary>
public sealed class FollowMouseMoveWall : PointerDrag
{
    /// <summary>Carried with the level data; this drag sets positions directly.</summary>
    public RigidBody2D? rigidbody2d;
    public float limitX;
    public float limitY;
    public float limitHigh;
    public Transform? rightLimit;
    public Transform? downLimit;
    public Vector2 targetPos;

    protected override void Start()
    {
        base.Start();
        if (rightLimit != null) limitX = rightLimit.Position.X;
        if (downLimit != null) limitY = downLimit.Position.Y;
        limitHigh = Transform.Position.Y;
    }

    public override void OnDrag()
    {
        Sample();
        targetPos = mousePos + distance;
        float x = MathF.Min(targetPos.X, limitX);
        float y = MathF.Min(MathF.Max(targetPos.Y, limitY), limitHigh);
        Transform.Position = new Vector3(x, y, 0f);
    }
}
