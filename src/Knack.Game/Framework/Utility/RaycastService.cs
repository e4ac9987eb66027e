using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;

namespace Quillet;

/// <summary>
/// Physics casts with one configured layer mask. Our physics is 2D in the XY plane: a 3D cast is the cast of its
/// XY part, with distances measured along the 3D ray; a ray straight along z (a tap into the screen) hits the
/// nearest collider ahead whose area holds the ray's XY point, each collider lying in its object's z plane.
/// </summary>
public class RaycastService
{
    public LayerMask layerMaskConfig = LayerMask.DefaultRaycastLayers;

    /// <summary>The runtime whose physics is asked; the current one when unset.</summary>
    public GameRuntime? Runtime { get; set; }

    readonly List<Collider2D> _overlaps = [];

    PhysicsWorld2D? World
    {
        get
        {
            var rt = Runtime ?? GameRuntime.Current;
            if (rt != null) return PhysicsWorld2D.Of(rt);
            KitLog.Error("RaycastService: no running game");
            return null;
        }
    }

    public RaycastHit2D Raycast2D(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity) =>
        World?.Raycast(origin, direction, distance, layerMaskConfig) ?? default;

    /// <summary>True when the ray hits a collider on the mask within <paramref name="distance"/>; <paramref name="hit"/> is the nearest.</summary>
    public bool RayCast3D(Vector3 origin, Vector3 direction, out RaycastHit2D hit, float distance = float.PositiveInfinity)
    {
        hit = default;
        var world = World;
        if (world == null || direction == Vector3.Zero || !(distance >= 0f)) return false;
        var n = Vector3.Normalize(direction);
        var flat = new Vector2(n.X, n.Y);
        float flatLength = flat.Length();
        if (flatLength > 1e-6f)
        {
            var h = world.Raycast(new Vector2(origin.X, origin.Y), flat / flatLength, distance * flatLength, layerMaskConfig);
            if (!h) return false;
            hit = new RaycastHit2D(h.Collider!, h.Point, h.Normal, h.Distance / flatLength, h.Fraction);
            return true;
        }
        return IntoScreen(world, origin, n.Z, distance, out hit);
    }

    /// <summary>True when something on the mask lies between <paramref name="start"/> and <paramref name="end"/>; <paramref name="hit"/> is the one nearest the start.</summary>
    public bool RayLineCast3D(Vector3 start, Vector3 end, out RaycastHit2D hit) =>
        RayCast3D(start, end - start, out hit, Vector3.Distance(start, end));

    bool IntoScreen(PhysicsWorld2D world, Vector3 origin, float dirZ, float distance, out RaycastHit2D hit)
    {
        hit = default;
        var point = new Vector2(origin.X, origin.Y);
        _overlaps.Clear();
        world.OverlapPointAll(point, _overlaps, layerMaskConfig);
        Collider2D? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < _overlaps.Count; i++)
        {
            float ahead = (_overlaps[i].Transform.Position.Z - origin.Z) * MathF.Sign(dirZ);
            if (ahead < 0f || ahead > distance || ahead >= bestDistance) continue;
            best = _overlaps[i];
            bestDistance = ahead;
        }
        _overlaps.Clear();
        if (best == null) return false;
        float fraction = float.IsPositiveInfinity(distance) || distance <= 0f ? 0f : bestDistance / distance;
        hit = new RaycastHit2D(best, point, Vector2.Zero, bestDistance, fraction);
        return true;
    }
}
