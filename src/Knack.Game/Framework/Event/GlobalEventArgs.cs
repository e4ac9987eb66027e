namespace Quillet;

/// <summary>Base of every framework event argument; pooled, so a thrower must not touch it after throwing.</summary>
public class GlobalEventArgs : EventArgs, IReference
{
    public virtual void ClearRef() { }
}
