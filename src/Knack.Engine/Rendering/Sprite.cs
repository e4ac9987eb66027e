using System.Numerics;

namespace Knack.Engine.Rendering;

/// <summary>
/// An image as the scene sees it: which art file, how big it is in art pixels, where its pivot is and how
/// many art pixels make one world unit. The backend rasterises the file at the pixel size it is drawn at.
/// </summary>
public sealed class Sprite
{
    /// <summary>
    /// A sprite for the art file at <paramref name="path"/>, <paramref name="size"/> art pixels large, pivot in the
    /// middle unless given; throws an <see cref="ArgumentException"/> for a size that is not positive both ways.
    /// </summary>
    public Sprite(string path, Vector2 size, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        if (size.X <= 0 || size.Y <= 0) throw new ArgumentException($"Sprite '{path}' has no size.", nameof(size));
        Path = path;
        Size = size;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    /// <summary>Path below content/, e.g. "art/ui/panel.svg".</summary>
    public string Path { get; }

    /// <summary>Width and height in art pixels (the SVG's view box or the PNG's pixels).</summary>
    public Vector2 Size { get; }

    /// <summary>Pivot in 0..1 of the size, from the bottom left.</summary>
    public Vector2 Pivot { get; }

    internal float PixelsPerUnit { get; }

    /// <summary>Nine-slice border in art pixels: left, bottom, right, top. Zero for plain sprites.</summary>
    public Vector4 Border { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => Size / PixelsPerUnit;

    /// <summary>Backend data (texture, atlas rect) cached on the sprite so drawing needs no lookup.</summary>
    public object? BackendData { get; set; }

    /// <summary>The sprite's <see cref="Path"/>.</summary>
    public override string ToString() => Path;
}
