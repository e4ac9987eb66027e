using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;
using Knack.Game.Shell;

namespace Knack.Game.Level.Blocks;

/// <summary>The drag rule the drag controls share: cameras, the limit box, the follow step and the hit tests.</summary>
internal static class DragRule
{
    [ThreadStatic] static List<Collider2D>? _colliders;

    /// <summary>The camera the game controller holds, else the scene's main camera.</summary>
    public static Camera? GameCamera(Component owner) => GameManager.Instance?.mainCamera ?? SceneCamera(owner);

    public static Camera? SceneCamera(Component owner) =>
        owner.Runtime is { } rt ? rt.GetService<RenderWorld>()?.MainCamera : null;

    /// <summary>Fixes the limit box from <paramref name="origin"/>: lower corner origin − minPos, upper origin + maxPos.</summary>
    public static void LimitBox(in MoveLimit limit, Vector3 origin, out Vector2 min, out Vector2 max)
    {
        var p = new Vector2(origin.X, origin.Y);
        max = limit.limit ? p + limit.maxPos : Vector2.Zero;
        min = limit.limit ? p - limit.minPos : Vector2.Zero;
    }

    /// <summary>Where the object goes for the finger at world point <paramref name="finger"/>, with the grab offset, locks and box.</summary>
    public static Vector3 Follow(Vector3 current, Vector2 finger, Vector2 offset, bool lockX, bool lockY,
        bool limit, Vector2 min, Vector2 max)
    {
        float x = lockX ? current.X : Hold(finger.X + offset.X, limit, min.X, max.X);
        float y = lockY ? current.Y : Hold(finger.Y + offset.Y, limit, min.Y, max.Y);
        return new Vector3(x, y, current.Z);
    }

    static float Hold(float v, bool limit, float min, float max)
    {
        if (!limit) return v;
        if (v > max) return max;
        return v < min ? min : v;
    }

    public static Vector2 ToWorld(Camera camera, Vector2 screen)
    {
        var w = camera.ScreenToWorldPoint(screen);
        return new Vector2(w.X, w.Y);
    }

    public static Vector2 PointerScreen(Component owner) =>
        owner.Runtime is { } rt ? InputState.For(rt).PointerPosition : Vector2.Zero;

    /// <summary>
    /// Casts into the screen at <paramref name="screen"/> and tells whether the collider hit belongs to an object named
    /// like <paramref name="owner"/>'s (objects that share a name answer for each other).
    /// </summary>
    public static bool HitsByName(Component owner, Camera camera, Vector2 screen)
    {
        var rt = owner.Runtime;
        if (rt == null) return false;
        var origin = camera.ScreenToWorldPoint(screen);
        // An orthographic ray runs straight into the screen: its 2D part is a point.
        var hit = PhysicsWorld2D.Of(rt).Raycast(new Vector2(origin.X, origin.Y), Vector2.Zero);
        return hit.SceneObject is { } obj && obj.Name == owner.SceneObject.Name;
    }

    /// <summary>Whether the primary pointer lies over one of the owner's own enabled colliders.</summary>
    public static bool PointerOverOwnCollider(Component owner, Camera? camera)
    {
        if (camera == null) return false;
        var p = ToWorld(camera, PointerScreen(owner));
        var list = _colliders ??= [];
        list.Clear();
        owner.SceneObject.GetComponents(list);
        bool over = false;
        for (int i = 0; i < list.Count && !over; i++)
            over = list[i].IsActiveAndEnabled && list[i].OverlapPoint(p);
        list.Clear();
        return over;
    }

    /// <summary>Makes sure the runtime routes the pointer to colliders, so press and drag callbacks arrive.</summary>
    public static void UsePointer(Component owner)
    {
        if (owner.Runtime is { } rt) ColliderPointer.For(rt);
    }
}
