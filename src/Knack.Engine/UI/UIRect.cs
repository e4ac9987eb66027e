using System.Numerics;

namespace Knack.Engine.UI;

/// <summary>An axis-aligned rectangle by its lower-left and upper-right corners (y up).</summary>
public readonly record struct UIRect(float XMin, float YMin, float XMax, float YMax)
{
    /// <summary>XMax - XMin; zero or negative for an empty intersection.</summary>
    public float Width => XMax - XMin;
    /// <summary>YMax - YMin; zero or negative for an empty intersection.</summary>
    public float Height => YMax - YMin;
    /// <summary>The lower-left corner.</summary>
    public Vector2 Min => new(XMin, YMin);
    internal Vector2 Max => new(XMax, YMax);
    /// <summary>Width and height.</summary>
    public Vector2 Size => new(XMax - XMin, YMax - YMin);
    /// <summary>The middle point.</summary>
    public Vector2 Center => new((XMin + XMax) * 0.5f, (YMin + YMax) * 0.5f);

    /// <summary>Edges count as inside, so a touch on the border of two elements hits one of them.</summary>
    public bool Contains(Vector2 p) => p.X >= XMin && p.X <= XMax && p.Y >= YMin && p.Y <= YMax;

    /// <summary>The overlap of two rectangles; empty (zero or negative size) when they do not meet.</summary>
    public UIRect Intersect(UIRect o) =>
        new(MathF.Max(XMin, o.XMin), MathF.Max(YMin, o.YMin), MathF.Min(XMax, o.XMax), MathF.Min(YMax, o.YMax));

    /// <summary>The two corners with up to two decimals, "(x, y) .. (x, y)".</summary>
    public override string ToString() => $"({XMin:0.##}, {YMin:0.##}) .. ({XMax:0.##}, {YMax:0.##})";
}
