using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Dynamics;

namespace Knack.Engine.Physics2D;

/// <summary>
/// An open line through at least two local points: ground, walls, slopes. It has no inside, so it carries no
/// mass and a point query never finds it; ray casts do.
/// </summary>
public sealed class EdgeCollider2D : Collider2D
{
    [Editable] Vector2[] _points = [new(-0.5f, 0f), new(0.5f, 0f)];

    /// <summary>The line's points; assigning copies them and rebuilds the shape.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set { _points = value == null ? [] : (Vector2[])value.Clone(); Rebuild(); }
    }

    private protected override void CreateShapes(Body body, in ShapeFrame frame)
    {
        if (_points.Length < 2)
        {
            Log.Warning($"{SceneObject.Path}: an edge collider needs two points, it has {_points.Length}.");
            return;
        }
        if (_points.Length == 2)
        {
            AddFixture(body, new EdgeShape(Local(frame, _points[0]), Local(frame, _points[1])), 0f);
            return;
        }
        var v = new Vertices(_points.Length);
        foreach (var p in _points) v.Add(Local(frame, p));
        AddFixture(body, new ChainShape(v, false), 0f);
    }
}
