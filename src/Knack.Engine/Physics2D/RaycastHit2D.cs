using System.Numerics;

namespace Knack.Engine.Physics2D;

/// <summary>
/// What a ray, line or shape query hit. A default value means no hit; <see cref="Distance"/> is in world
/// units from the start, and 0 for a collider the ray started inside.
/// </summary>
public readonly struct RaycastHit2D
{
    /// <summary>A hit on <paramref name="collider"/>; the queries make these, tests may too.</summary>
    public RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    /// <summary>The collider hit; null for no hit.</summary>
    public Collider2D? Collider { get; }
    /// <summary>Where the cast met the collider, in world units.</summary>
    public Vector2 Point { get; }
    /// <summary>Unit surface normal at <see cref="Point"/>, facing the cast; for a ray that started inside, the reverse of its direction.</summary>
    public Vector2 Normal { get; }
    /// <summary>World units from the cast's start to <see cref="Point"/>.</summary>
    public float Distance { get; }

    /// <summary>Where along the cast the hit lies, 0 at the start and 1 at the end.</summary>
    public float Fraction { get; }

    internal bool Hit => Collider != null;
    internal RigidBody2D? RigidBody => Collider?.AttachedRigidBody;
    /// <summary>The transform of the collider hit; null for no hit.</summary>
    public Transform? Transform => Collider?.Transform;
    /// <summary>The object of the collider hit; null for no hit.</summary>
    public SceneObject? SceneObject => Collider?.SceneObject;

    /// <summary>True when something was hit.</summary>
    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;
}
