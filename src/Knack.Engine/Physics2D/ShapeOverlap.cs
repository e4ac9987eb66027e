using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Knack.Engine.Physics2D;

/// <summary>
/// Overlap of two shapes through Aether's manifold functions, which allocate nothing (its general distance
/// test allocates on every call). Rare pairs fall back to the general test.
/// </summary>
internal sealed class ShapeOverlap
{
    readonly EdgeShape _edge = new(default, default);
    Manifold _manifold;

    /// <summary>True when <paramref name="a"/> (child 0) overlaps child <paramref name="childB"/> of <paramref name="b"/>.</summary>
    public bool Test(Shape a, ref ATransform xa, Shape b, int childB, ref ATransform xb)
    {
        if (b is ChainShape chain)
        {
            var v = chain.Vertices;
            _edge.Vertex1 = v[childB];
            _edge.Vertex2 = v[childB + 1 < v.Count ? childB + 1 : 0];
            b = _edge;
        }
        _manifold.PointCount = 0;
        switch (a, b)
        {
            case (CircleShape ca, CircleShape cb): Collision.CollideCircles(ref _manifold, ca, ref xa, cb, ref xb); break;
            case (PolygonShape pa, CircleShape cb): Collision.CollidePolygonAndCircle(ref _manifold, pa, ref xa, cb, ref xb); break;
            case (CircleShape ca, PolygonShape pb): Collision.CollidePolygonAndCircle(ref _manifold, pb, ref xb, ca, ref xa); break;
            case (PolygonShape pa, PolygonShape pb): Collision.CollidePolygons(ref _manifold, pa, ref xa, pb, ref xb); break;
            case (EdgeShape ea, CircleShape cb): Collision.CollideEdgeAndCircle(ref _manifold, ea, ref xa, cb, ref xb); break;
            case (CircleShape ca, EdgeShape eb): Collision.CollideEdgeAndCircle(ref _manifold, eb, ref xb, ca, ref xa); break;
            case (EdgeShape ea, PolygonShape pb): Collision.CollideEdgeAndPolygon(ref _manifold, ea, ref xa, pb, ref xb); break;
            case (PolygonShape pa, EdgeShape eb): Collision.CollideEdgeAndPolygon(ref _manifold, eb, ref xb, pa, ref xa); break;
            case (EdgeShape, EdgeShape): return false; // lines have no area to share
            default: return Collision.TestOverlap(a, 0, b, childB, ref xa, ref xb);
        }
        return _manifold.PointCount > 0;
    }
}
