namespace Knack.Engine.UI;

/// <summary>
/// The edge a fill starts from. A horizontal bar reads Left or Right, a vertical bar Bottom or Top;
/// a radial fill starts at the middle of the named edge.
/// </summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
