using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;

namespace Knack.Engine.Physics2D;

/// <summary>
/// A closed outline of at least three points in local space, in either winding. A concave outline or one of
/// more than eight points is split into convex pieces, which all report as this one collider.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    [Editable] Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>The outline; assigning copies the points and rebuilds the shape.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set { _points = value == null ? [] : (Vector2[])value.Clone(); Rebuild(); }
    }

    private protected override void CreateShapes(Body body, in ShapeFrame frame)
    {
        if (_points.Length < 3)
        {
            Log.Warning($"{SceneObject.Path}: a polygon collider needs three points, it has {_points.Length}.");
            return;
        }
        var v = new Vertices(_points.Length);
        foreach (var p in _points) v.Add(Local(frame, p));
        v.ForceCounterClockWise();
        if (v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && v.IsConvex())
        {
            AddFixture(body, new PolygonShape(v, 1f), v.GetArea());
            return;
        }
        var parts = Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit, true, 0.001f, false);
        foreach (var part in parts)
        {
            if (part.Count < 3) continue;
            part.ForceCounterClockWise();
            AddFixture(body, new PolygonShape(part, 1f), part.GetArea());
        }
    }
}
