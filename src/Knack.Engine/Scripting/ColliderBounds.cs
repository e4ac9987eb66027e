using System.Numerics;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;

namespace Knack.Engine.Scripting;

/// <summary>Where a collider's shape lies on the screen, as the box around it in pixels (origin bottom left).</summary>
public static class ColliderBounds
{
    /// <summary>
    /// The screen box around <paramref name="collider"/>'s shape as <paramref name="camera"/> shows it; false for a
    /// shape with no points.
    /// </summary>
    public static bool TryScreenBox(Collider2D collider, Camera camera, out Vector2 min, out Vector2 max)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        var t = collider.Transform;
        var o = collider.Offset;
        void AddWorld(Vector3 world)
        {
            var s = camera.WorldToScreenPoint(world);
            lo = Vector2.Min(lo, s);
            hi = Vector2.Max(hi, s);
        }
        void Add(Vector2 local) => AddWorld(t.TransformPoint(new Vector3(local, 0f)));
        switch (collider)
        {
            case BoxCollider2D box:
                var h = box.Size * 0.5f;
                Add(o + new Vector2(-h.X, -h.Y)); Add(o + new Vector2(h.X, -h.Y));
                Add(o + new Vector2(h.X, h.Y)); Add(o + new Vector2(-h.X, h.Y));
                break;
            case CircleCollider2D circle:
                var scale = t.LossyScale;
                float r = circle.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
                var centre = t.TransformPoint(new Vector3(o, 0f));
                AddWorld(centre - new Vector3(r, r, 0f));
                AddWorld(centre + new Vector3(r, r, 0f));
                break;
            case PolygonCollider2D polygon:
                foreach (var p in polygon.Points) Add(o + p);
                break;
            case EdgeCollider2D edge:
                foreach (var p in edge.Points) Add(o + p);
                break;
        }
        (min, max) = (lo, hi);
        return lo.X <= hi.X && lo.Y <= hi.Y;
    }
}
