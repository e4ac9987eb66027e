namespace Quillet;

/// <summary>A UI panel was closed.</summary>
public class UICloseEventArgs : GlobalEventArgs
{
    public override void ClearRef() { }
}
