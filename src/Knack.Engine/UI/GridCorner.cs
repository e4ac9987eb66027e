namespace Knack.Engine.UI;

/// <summary>The corner where a grid puts its first child.</summary>
public enum GridCorner
{
    /// <summary>The first cell is top left.</summary>
    TopLeft,
    /// <summary>The first cell is top right.</summary>
    TopRight,
    /// <summary>The first cell is bottom left.</summary>
    BottomLeft,
    /// <summary>The first cell is bottom right.</summary>
    BottomRight,
}
