using Knack.Engine;

namespace Knack.Game.Level.Blocks;

// Stand-in for the shared level-component base until the event sources land; only what the drag needs.
public abstract class ComponentBase : Behaviour
{
    /// <summary>Removes this component (not its object) from its scene object.</summary>
    public void DestroyThis() => Runtime?.Destroy(this);
}
