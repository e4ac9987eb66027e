using System.Numerics;
using Knack.Engine.Scripting;

namespace Knack.Engine.UI;

/// <summary>Locates UI elements for input scripts: the centre of the element's rectangle on screen, as last laid out.</summary>
public sealed class UILocator(GameRuntime runtime) : IScreenLocator
{
    /// <summary>
    /// The centre of the element's rectangle on screen after a fresh layout; false for a world object, an element not on
    /// a canvas, or a runtime without UI.
    /// </summary>
    public bool TryLocate(SceneObject obj, out Vector2 screenPoint)
    {
        screenPoint = default;
        var rect = obj.RectTransform;
        var ui = runtime.GetService<UIEventSystem>();
        if (rect == null || ui == null) return false;
        ui.Refresh();
        if (!ui.TryGetScreenBounds(rect, out var bounds)) return false;
        screenPoint = bounds.Center;
        return true;
    }
}
