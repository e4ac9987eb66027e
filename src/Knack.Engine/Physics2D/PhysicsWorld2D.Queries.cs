using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Knack.Engine.Physics2D;

// Ray casts and overlap tests. Every query keeps its state in fields and uses delegates made once, so a
// query allocates nothing; results go into lists the caller owns.
public sealed partial class PhysicsWorld2D
{
    /// <summary>Casts longer than this are cut here: Aether needs an end point.</summary>
    public const float MaxCastDistance = 100000f;

    RayCastReportFixtureDelegate _rayFirst = null!, _rayAll = null!;
    QueryReportFixtureDelegate _pointQuery = null!, _shapeQuery = null!;
    readonly CircleShape _queryCircle = new(0.5f, 0f);
    readonly PolygonShape _queryBox = new(PolygonTools.CreateRectangle(0.5f, 0.5f), 0f);
    Vector2 _queryBoxSize = Vector2.One;
    Shape _queryShape = null!;
    ATransform _queryTransform;
    int _queryMask;
    AVector2 _queryPoint;
    Vector2 _rayStart, _rayDelta;
    RaycastHit2D _bestHit;
    List<RaycastHit2D>? _hitList;
    List<Collider2D>? _colliderList;
    Collider2D? _firstCollider;

    static readonly Comparison<RaycastHit2D> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>When false, ray casts and overlap tests pass through trigger areas.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>When true, a ray that starts inside a collider reports it at distance 0 (a zero-length ray is then a point test).</summary>
    public bool QueriesStartInColliders { get; set; } = true;

    void InitQueries()
    {
        _rayFirst = ReportFirst;
        _rayAll = ReportAll;
        _pointQuery = ReportPoint;
        _shapeQuery = ReportShape;
    }

    /// <summary>The nearest collider on a layer of <paramref name="layerMask"/> along the ray, or a default hit.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = ~(1 << 2))
    {
        if (QueriesStartInColliders)
        {
            var inside = OverlapPoint(origin, layerMask);
            if (inside != null) return new RaycastHit2D(inside, origin, -SafeNormalize(direction), 0f, 0f);
        }
        if (!PrepareRay(origin, direction, distance)) return default;
        _queryMask = layerMask;
        _bestHit = default;
        _world.RayCast(_rayFirst, PhysicsUnits.ToAether(_rayStart), PhysicsUnits.ToAether(_rayStart + _rayDelta));
        var hit = _bestHit;
        _bestHit = default;
        return hit;
    }

    /// <summary>Every collider along the ray, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = ~(1 << 2))
    {
        results.Clear();
        if (QueriesStartInColliders)
        {
            var inside = _scratchColliders;
            OverlapPointAll(origin, inside, layerMask);
            var back = -SafeNormalize(direction);
            foreach (var c in inside) results.Add(new RaycastHit2D(c, origin, back, 0f, 0f));
            inside.Clear();
        }
        if (PrepareRay(origin, direction, distance))
        {
            _queryMask = layerMask;
            _hitList = results;
            _world.RayCast(_rayAll, PhysicsUnits.ToAether(_rayStart), PhysicsUnits.ToAether(_rayStart + _rayDelta));
            _hitList = null;
        }
        if (results.Count > 1) results.Sort(ByDistance);
        return results.Count;
    }

    /// <summary>The first collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = ~(1 << 2))
    {
        var d = end - start;
        return Raycast(start, d, d.Length(), layerMask);
    }

    internal int LinecastAll(Vector2 start, Vector2 end, List<RaycastHit2D> results, int layerMask = ~(1 << 2))
    {
        var d = end - start;
        return RaycastAll(start, d, results, d.Length(), layerMask);
    }

    /// <summary>A collider whose shape contains <paramref name="point"/>, or null. Edges have no inside and are never found.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = -1)
    {
        BeginPointQuery(point, layerMask, null);
        var found = _firstCollider;
        _firstCollider = null;
        return found;
    }

    /// <summary>Every collider containing <paramref name="point"/> into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = -1)
    {
        results.Clear();
        BeginPointQuery(point, layerMask, results);
        _colliderList = null;
        return results.Count;
    }

    internal Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = -1)
    {
        SetCircle(center, radius);
        return ShapeQuery(layerMask, null);
    }

    /// <summary>
    /// Every collider overlapping the circle into <paramref name="results"/> (cleared first); returns the count.
    /// </summary>
    public int OverlapCircleAll(Vector2 center, float radius, List<Collider2D> results, int layerMask = -1)
    {
        results.Clear();
        SetCircle(center, radius);
        ShapeQuery(layerMask, results);
        return results.Count;
    }

    /// <summary>A collider overlapping the box of <paramref name="size"/> centred on <paramref name="center"/>, turned by <paramref name="angle"/> degrees.</summary>
    public Collider2D? OverlapBox(Vector2 center, Vector2 size, float angle = 0f, int layerMask = -1)
    {
        SetBox(center, size, angle);
        return ShapeQuery(layerMask, null);
    }

    /// <summary>
    /// Every collider overlapping the box (as in <see cref="OverlapBox"/>) into <paramref name="results"/> (cleared
    /// first); returns the count.
    /// </summary>
    public int OverlapBoxAll(Vector2 center, Vector2 size, List<Collider2D> results, float angle = 0f, int layerMask = -1)
    {
        results.Clear();
        SetBox(center, size, angle);
        ShapeQuery(layerMask, results);
        return results.Count;
    }

    readonly List<Collider2D> _scratchColliders = [];
    readonly ShapeOverlap _overlap = new();

    static Vector2 SafeNormalize(Vector2 v) => v.LengthSquared() > 1e-12f ? Vector2.Normalize(v) : Vector2.Zero;

    bool PrepareRay(Vector2 origin, Vector2 direction, float distance)
    {
        if (direction.LengthSquared() < 1e-12f || !(distance > 0f)) return false;
        float length = MathF.Min(distance, MaxCastDistance);
        _rayStart = origin;
        _rayDelta = Vector2.Normalize(direction) * length;
        return true;
    }

    bool Accepts(Fixture f, out Collider2D collider)
    {
        collider = null!;
        if (f.Tag is not Collider2D c) return false;
        if (f.IsSensor && !QueriesHitTriggers) return false;
        int layer = c.Owner?.Layer ?? 0;
        if ((_queryMask & (1 << (layer & 31))) == 0) return false;
        collider = c;
        return true;
    }

    float ReportFirst(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Accepts(f, out var c)) return -1f;
        _bestHit = MakeHit(c, point, normal, fraction);
        return fraction;
    }

    float ReportAll(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Accepts(f, out var c)) return -1f;
        var list = _hitList!;
        var hit = MakeHit(c, point, normal, fraction);
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Collider != c) continue;
            if (hit.Distance < list[i].Distance) list[i] = hit;
            return 1f;
        }
        list.Add(hit);
        return 1f;
    }

    RaycastHit2D MakeHit(Collider2D c, AVector2 point, AVector2 normal, float fraction)
    {
        float length = _rayDelta.Length();
        return new RaycastHit2D(c, PhysicsUnits.ToEngine(point), Vector2.Normalize(PhysicsUnits.ToEngine(normal)), fraction * length, fraction);
    }

    void BeginPointQuery(Vector2 point, int layerMask, List<Collider2D>? results)
    {
        _queryMask = layerMask;
        _queryPoint = PhysicsUnits.ToAether(point);
        _colliderList = results;
        _firstCollider = null;
        const float pad = 0.0001f;
        var box = new AABB(new AVector2(_queryPoint.X - pad, _queryPoint.Y - pad), new AVector2(_queryPoint.X + pad, _queryPoint.Y + pad));
        _world.QueryAABB(_pointQuery, ref box);
    }

    bool ReportPoint(Fixture f)
    {
        if (!Accepts(f, out var c) || !f.TestPoint(ref _queryPoint)) return true;
        return Found(c);
    }

    bool Found(Collider2D c)
    {
        if (_colliderList == null)
        {
            _firstCollider = c;
            return false;
        }
        if (!_colliderList.Contains(c)) _colliderList.Add(c);
        return true;
    }

    void SetCircle(Vector2 center, float radius)
    {
        _queryCircle.Radius = PhysicsUnits.LengthToAether(MathF.Max(radius, 0.0001f));
        _queryTransform = new ATransform(PhysicsUnits.ToAether(center), 0f);
        _queryShape = _queryCircle;
    }

    void SetBox(Vector2 center, Vector2 size, float angle)
    {
        size = new Vector2(MathF.Max(MathF.Abs(size.X), 0.0001f), MathF.Max(MathF.Abs(size.Y), 0.0001f));
        if (size != _queryBoxSize)
        {
            // Only a new size rebuilds the polygon; repeated queries of one size allocate nothing.
            _queryBox.Vertices = PolygonTools.CreateRectangle(PhysicsUnits.LengthToAether(size.X * 0.5f), PhysicsUnits.LengthToAether(size.Y * 0.5f));
            _queryBoxSize = size;
        }
        _queryTransform = new ATransform(PhysicsUnits.ToAether(center), angle * PhysicsUnits.DegToRad);
        _queryShape = _queryBox;
    }

    Collider2D? ShapeQuery(int layerMask, List<Collider2D>? results)
    {
        _queryMask = layerMask;
        _colliderList = results;
        _firstCollider = null;
        _queryShape.ComputeAABB(out var box, ref _queryTransform, 0);
        _world.QueryAABB(_shapeQuery, ref box);
        var found = _firstCollider;
        _firstCollider = null;
        _colliderList = null;
        return found;
    }

    bool ReportShape(Fixture f)
    {
        if (!Accepts(f, out var c)) return true;
        f.Body.GetTransform(out ATransform xf);
        for (int child = 0; child < f.Shape.ChildCount; child++)
            if (_overlap.Test(_queryShape, ref _queryTransform, f.Shape, child, ref xf))
                return Found(c);
        return true;
    }
}
