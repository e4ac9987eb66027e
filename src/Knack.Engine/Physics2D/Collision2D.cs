using System.Numerics;

namespace Knack.Engine.Physics2D;

/// <summary>
/// A contact seen from one of its two colliders. The engine reuses the instance for the next step, so
/// read it inside the handler and keep copies of what you need, not the object.
/// </summary>
public sealed class Collision2D
{
    internal const int MaxPoints = 4;
    readonly ContactPoint2D[] _points = new ContactPoint2D[MaxPoints];

    /// <summary>The collider on the receiving side.</summary>
    public Collider2D Self { get; private set; } = null!;

    /// <summary>The collider touched.</summary>
    public Collider2D Other { get; private set; } = null!;

    internal RigidBody2D? RigidBody => Self.AttachedRigidBody;
    internal RigidBody2D? OtherRigidBody => Other.AttachedRigidBody;
    /// <summary>The object of the collider touched.</summary>
    public SceneObject OtherObject => Other.SceneObject;
    /// <summary>The transform of the collider touched.</summary>
    public Transform OtherTransform => Other.Transform;

    /// <summary>The other side's velocity minus this side's, both taken at the start of the step.</summary>
    public Vector2 RelativeVelocity { get; private set; }

    /// <summary>Contact points this step, at most 4.</summary>
    public int ContactCount { get; private set; }

    /// <summary>Contact point <paramref name="index"/> (0 ≤ index &lt; <see cref="ContactCount"/>).</summary>
    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[index];
    }

    internal void Set(Collider2D self, Collider2D other, Vector2 relativeVelocity)
    {
        Self = self;
        Other = other;
        RelativeVelocity = relativeVelocity;
        ContactCount = 0;
    }

    internal void AddPoint(Vector2 point, Vector2 normal)
    {
        if (ContactCount < MaxPoints) _points[ContactCount++] = new ContactPoint2D(point, normal);
    }
}
