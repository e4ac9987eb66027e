using Knack.Engine;

namespace Knack.Game.Level.Blocks;

/// <summary>Base of level components with an on/off switch of their own, apart from being enabled.</summary>
public abstract class BehaviourBase : Behaviour
{
    public bool isActive = true;

    public bool IsActive
    {
        get => isActive;
        set => isActive = value;
    }
}
