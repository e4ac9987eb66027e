using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Dynamics;

namespace Knack.Engine.Physics2D;

/// <summary>A rectangle of <see cref="Size"/> centred on the offset, turned and scaled with the transform.</summary>
public sealed class BoxCollider2D : Collider2D
{
    [Editable] Vector2 _size = Vector2.One;

    /// <summary>
    /// Width and height in the object's local units before its scale; negative values are taken as their size. The shape
    /// is rebuilt at once.
    /// </summary>
    public Vector2 Size
    {
        get => _size;
        set { _size = new Vector2(MathF.Abs(value.X), MathF.Abs(value.Y)); Rebuild(); }
    }

    private protected override void CreateShapes(Body body, in ShapeFrame frame)
    {
        float hx = MathF.Max(_size.X, 0.001f) * 0.5f, hy = MathF.Max(_size.Y, 0.001f) * 0.5f;
        var v = new Vertices(4)
        {
            Local(frame, new Vector2(-hx, -hy)),
            Local(frame, new Vector2(hx, -hy)),
            Local(frame, new Vector2(hx, hy)),
            Local(frame, new Vector2(-hx, hy)),
        };
        if (frame.Mirrored) v.Reverse();
        AddFixture(body, new PolygonShape(v, 1f), v.GetArea());
    }
}
