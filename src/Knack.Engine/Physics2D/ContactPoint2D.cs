using System.Numerics;

namespace Knack.Engine.Physics2D;

/// <summary>One point of a contact, with the normal pointing from the other collider towards this one.</summary>
public readonly struct ContactPoint2D
{
    public ContactPoint2D(Vector2 point, Vector2 normal)
    {
        Point = point;
        Normal = normal;
    }

    public Vector2 Point { get; }
    public Vector2 Normal { get; }
}
