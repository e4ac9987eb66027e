using System.Numerics;

namespace Knack.Engine.Physics2D;

/// <summary>One point of a contact, with the normal pointing from the other collider towards this one.</summary>
public readonly struct ContactPoint2D
{
    /// <summary>A contact at <paramref name="point"/> in world units with the unit <paramref name="normal"/>.</summary>
    public ContactPoint2D(Vector2 point, Vector2 normal)
    {
        Point = point;
        Normal = normal;
    }

    /// <summary>Where the colliders touch, in world units.</summary>
    public Vector2 Point { get; }
    /// <summary>Unit direction from the other collider towards this one.</summary>
    public Vector2 Normal { get; }
}
