using System.Numerics;
using Knack.Engine;

namespace Quillet;

/// <summary>What the UI hit-test helpers need of a UI raycaster: the elements under a screen point, topmost first.</summary>
public interface IGuiRaycaster
{
    void Raycast(Vector2 screenPosition, List<SceneObject> results);
}
