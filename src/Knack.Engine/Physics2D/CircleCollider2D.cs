using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Knack.Engine.Physics2D;

/// <summary>A circle of <see cref="Radius"/> around the offset; under a non-uniform scale the larger axis sets the radius.</summary>
public sealed class CircleCollider2D : Collider2D
{
    [Editable] float _radius = 0.5f;

    /// <summary>
    /// Radius in the object's local units before its scale; a negative value is taken as its size. The shape is rebuilt
    /// at once.
    /// </summary>
    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Abs(value); Rebuild(); }
    }

    private protected override void CreateShapes(Body body, in ShapeFrame frame)
    {
        float r = PhysicsUnits.LengthToAether(MathF.Max(_radius * frame.RadiusScale, 0.001f));
        var shape = new CircleShape(r, 1f) { Position = Local(frame, System.Numerics.Vector2.Zero) };
        AddFixture(body, shape, MathF.PI * r * r);
    }
}
