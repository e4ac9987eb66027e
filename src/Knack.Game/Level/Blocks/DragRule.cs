using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Rendering;
using Knack.Game.Shell;

namespace Knack.Game.Level.Blocks;

/// <summary>The drag rule the drag controls share: cameras, the limit box and the follow step.</summary>
internal static class DragRule
{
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
}
