namespace Knack.Engine.UI;

/// <summary>Whether a grid fills rows first (horizontal) or columns first (vertical).</summary>
public enum GridAxis
{
    /// <summary>Fills a row, then starts the next.</summary>
    Horizontal,
    /// <summary>Fills a column, then starts the next.</summary>
    Vertical,
}
