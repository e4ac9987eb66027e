using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;

namespace Knack.Game.Level.Blocks;

/// <summary>Sends whatever enters its trigger area to a marker, axis by axis unless locked; the depth is kept.</summary>
public sealed class PortalAction : Behaviour, ITriggerHandler2D
{
    public Transform? destination;
    public bool isLockX;
    public bool isLockY;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (destination == null) return;
        var moved = other.Transform;
        var p = moved.Position;
        var d = destination.Position;
        moved.Position = new Vector3(isLockX ? p.X : d.X, isLockY ? p.Y : d.Y, p.Z);
    }

    public void OnTriggerExit2D(Collider2D other) { }
}
