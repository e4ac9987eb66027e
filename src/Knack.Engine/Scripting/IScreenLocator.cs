using System.Numerics;

namespace Knack.Engine.Scripting;

/// <summary>Finds where on the screen (pixels, origin bottom left) a script should touch an object.</summary>
public interface IScreenLocator
{
    bool TryLocate(SceneObject obj, out Vector2 screenPoint);
}
