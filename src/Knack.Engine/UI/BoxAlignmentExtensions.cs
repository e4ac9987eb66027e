namespace Knack.Engine.UI;

/// <summary>Turns a nine-way alignment into fractions of the free space.</summary>
public static class BoxAlignmentExtensions
{
    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public static float Horizontal(this BoxAlignment a) => ((int)a % 3) * 0.5f;

    /// <summary>0 top, 0.5 middle, 1 bottom: the fraction of the free height above the content.</summary>
    public static float FromTop(this BoxAlignment a) => ((int)a / 3) * 0.5f;
}
