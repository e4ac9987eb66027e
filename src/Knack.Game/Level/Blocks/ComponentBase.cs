using Knack.Engine;

namespace Knack.Game.Level.Blocks;

/// <summary>Base of level components that a wired event may remove from their object.</summary>
public abstract class ComponentBase : Behaviour
{
    /// <summary>Removes this component only; its object and the object's other components stay.</summary>
    public void DestroyThis() => Runtime?.Destroy(this);
}
