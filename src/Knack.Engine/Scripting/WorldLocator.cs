using System.Numerics;
using Knack.Engine.Rendering;

namespace Knack.Engine.Scripting;

/// <summary>Locates world objects through the main camera: the screen point above the object's position.</summary>
public sealed class WorldLocator(GameRuntime runtime) : IScreenLocator
{
    /// <summary>
    /// The main camera's view of a world object's position; false for a UI element or when there is no camera.
    /// </summary>
    public bool TryLocate(SceneObject obj, out Vector2 screenPoint)
    {
        var cam = runtime.GetService<RenderWorld>()?.MainCamera;
        if (cam == null || obj.RectTransform != null) { screenPoint = default; return false; }
        screenPoint = cam.WorldToScreenPoint(obj.Transform.Position);
        return true;
    }
}
