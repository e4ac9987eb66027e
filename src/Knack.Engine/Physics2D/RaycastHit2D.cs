using System.Numerics;

namespace Knack.Engine.Physics2D;

/// <summary>
/// What a ray, line or shape query hit. A default value means no hit; <see cref="Distance"/> is in world
/// units from the start, and 0 for a collider the ray started inside.
/// </summary>
public readonly struct RaycastHit2D
{
    public RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    public Collider2D? Collider { get; }
    public Vector2 Point { get; }
    public Vector2 Normal { get; }
    public float Distance { get; }

    /// <summary>Where along the cast the hit lies, 0 at the start and 1 at the end.</summary>
    public float Fraction { get; }

    internal bool Hit => Collider != null;
    internal RigidBody2D? RigidBody => Collider?.AttachedRigidBody;
    public Transform? Transform => Collider?.Transform;
    public SceneObject? SceneObject => Collider?.SceneObject;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;
}
