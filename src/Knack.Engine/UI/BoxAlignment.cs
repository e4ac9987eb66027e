namespace Knack.Engine.UI;

/// <summary>Where content sits inside a box: one of nine places, rows from the top.</summary>
public enum BoxAlignment
{
    /// <summary>Top edge, left end.</summary>
    TopLeft,
    /// <summary>Top edge, centred.</summary>
    Top,
    /// <summary>Top edge, right end.</summary>
    TopRight,
    /// <summary>Middle row, left end.</summary>
    Left,
    /// <summary>Centred both ways.</summary>
    Center,
    /// <summary>Middle row, right end.</summary>
    Right,
    /// <summary>Bottom edge, left end.</summary>
    BottomLeft,
    /// <summary>Bottom edge, centred.</summary>
    Bottom,
    /// <summary>Bottom edge, right end.</summary>
    BottomRight,
}
