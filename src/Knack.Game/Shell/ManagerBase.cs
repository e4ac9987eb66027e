namespace Knack.Game.Shell;

/// <summary>Marks a component as a scene manager, found by class through <see cref="LManager.GetManager{T}"/>.</summary>
public abstract class ManagerBase : LBehaviour
{
}
