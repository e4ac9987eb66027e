using System.Numerics;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;

namespace Knack.Engine.Scripting;

/// <summary>
/// Locates world objects through the main camera. An object is touched where a finger would touch it: at its position
/// when that lies on the screen inside one of its colliders (or it has none), else at a visible point of a collider
/// that lies partly on the screen. An object none of whose colliders is on the screen is given a point off the
/// screen, which the script refuses to touch.
/// </summary>
public sealed class WorldLocator(GameRuntime runtime) : IScreenLocator
{
    const int Samples = 8;
    readonly List<Collider2D> _colliders = [];

    /// <summary>
    /// Where to touch a world object; false for a UI element or when there is no camera.
    /// </summary>
    public bool TryLocate(SceneObject obj, out Vector2 screenPoint)
    {
        var cam = runtime.GetService<RenderWorld>()?.MainCamera;
        if (cam == null || obj.RectTransform != null) { screenPoint = default; return false; }
        var screen = ScreenInfo.For(runtime);
        var size = new Vector2(screen.Width, screen.Height);
        screenPoint = cam.WorldToScreenPoint(obj.Transform.Position);

        _colliders.Clear();
        obj.GetComponents(_colliders);
        for (int i = _colliders.Count - 1; i >= 0; i--)
            if (!_colliders[i].IsActiveAndEnabled) _colliders.RemoveAt(i);
        if (_colliders.Count == 0) return true;
        if (OnScreen(screenPoint, size) && Inside(cam, screenPoint)) return true;

        Vector2? offScreen = null;
        foreach (var collider in _colliders)
        {
            if (!ColliderBounds.TryScreenBox(collider, cam, out var min, out var max)) continue;
            var lo = Vector2.Max(min, Vector2.Zero);
            var hi = Vector2.Min(max, size);
            if (lo.X >= hi.X || lo.Y >= hi.Y)
            {
                offScreen ??= (min + max) * 0.5f;
                continue;
            }
            screenPoint = VisiblePoint(collider, cam, lo, hi);
            _colliders.Clear();
            return true;
        }
        _colliders.Clear();
        // Nothing of it is on the screen: a point off it, so the step fails instead of touching nothing.
        screenPoint = offScreen ?? new Vector2(-1f, -1f);
        return true;
    }

    static bool OnScreen(Vector2 p, Vector2 size) => p.X >= 0 && p.Y >= 0 && p.X < size.X && p.Y < size.Y;

    bool Inside(Camera cam, Vector2 screenPoint)
    {
        var world = cam.ScreenToWorldPoint(screenPoint);
        foreach (var c in _colliders)
            if (c.OverlapPoint(new Vector2(world.X, world.Y))) return true;
        return false;
    }

    // The point of the visible box nearest its middle that lies inside the shape, on a coarse grid and then a fine one
    // for a sliver; the middle itself when none does (a shape not in the physics world cannot be asked).
    static Vector2 VisiblePoint(Collider2D collider, Camera cam, Vector2 lo, Vector2 hi)
    {
        var middle = (lo + hi) * 0.5f;
        for (int samples = Samples; samples <= Samples * 8; samples *= 8)
        {
            var best = middle;
            float bestDistance = float.MaxValue;
            var step = (hi - lo) / samples;
            for (int y = 0; y < samples; y++)
            {
                for (int x = 0; x < samples; x++)
                {
                    var p = lo + new Vector2((x + 0.5f) * step.X, (y + 0.5f) * step.Y);
                    var world = cam.ScreenToWorldPoint(p);
                    if (!collider.OverlapPoint(new Vector2(world.X, world.Y))) continue;
                    float d = Vector2.DistanceSquared(p, middle);
                    if (d < bestDistance) (best, bestDistance) = (p, d);
                }
            }
            if (bestDistance < float.MaxValue) return best;
        }
        return middle;
    }
}
