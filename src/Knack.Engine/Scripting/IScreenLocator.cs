using System.Numerics;

namespace Knack.Engine.Scripting;

/// <summary>Finds where on the screen (pixels, origin bottom left) a script should touch an object.</summary>
public interface IScreenLocator
{
    /// <summary>
    /// The screen point to touch <paramref name="obj"/> at; false when this locator does not place such objects (or
    /// cannot now).
    /// </summary>
    bool TryLocate(SceneObject obj, out Vector2 screenPoint);
}
