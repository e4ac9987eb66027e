namespace Knack.Engine.UI;

/// <summary>
/// The edge a fill starts from. A horizontal bar reads Left or Right, a vertical bar Bottom or Top;
/// a radial fill starts at the middle of the named edge.
/// </summary>
public enum FillOrigin
{
    /// <summary>Fills from the left edge.</summary>
    Left,
    /// <summary>Fills from the right edge.</summary>
    Right,
    /// <summary>Fills from the bottom edge.</summary>
    Bottom,
    /// <summary>Fills from the top edge.</summary>
    Top,
}
