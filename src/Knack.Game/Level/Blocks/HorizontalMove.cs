using System.Numerics;
using Knack.Engine;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// A sideways pointer drag between two markers: at or past a marker the object sits exactly on that marker's
/// position (its y and depth included).
/// </summary>
public sealed class HorizontalMove : PointerDrag
{
    public Transform? maxRightPos;
    public Transform? maxLeftPos;

    public override void OnPress()
    {
        base.OnPress();
        HoldAtMarkers();
    }

    public override void OnDrag()
    {
        Sample();
        Transform.Position = new Vector3(mousePos.X + distance.X, Transform.Position.Y, 0f);
        HoldAtMarkers();
    }

    void HoldAtMarkers()
    {
        if (maxLeftPos != null && Transform.Position.X <= maxLeftPos.Position.X) Transform.Position = maxLeftPos.Position;
        if (maxRightPos != null && Transform.Position.X >= maxRightPos.Position.X) Transform.Position = maxRightPos.Position;
    }
}
