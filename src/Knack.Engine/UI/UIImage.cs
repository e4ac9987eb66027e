using System.Numerics;
using Knack.Engine.Rendering;

namespace Knack.Engine.UI;

/// <summary>
/// A sprite (or a flat colour when it has none) drawn in its rectangle: stretched, nine-sliced, or filled
/// as a bar or a pie by <see cref="fillAmount"/>. One art pixel is one canvas unit.
/// </summary>
public sealed class UIImage : Graphic, ILayoutSize
{
    /// <summary>The image; none draws the rectangle in flat colour.</summary>
    public Sprite? sprite;
    /// <summary>Stretched, nine-sliced or filled.</summary>
    public ImageType type = ImageType.Simple;
    /// <summary>How a filled image grows with <see cref="fillAmount"/>: a bar or a pie.</summary>
    public FillMethod fillMethod = FillMethod.Radial360;
    /// <summary>The edge the fill starts from.</summary>
    public FillOrigin fillOrigin = FillOrigin.Bottom;
    /// <summary>Whether a pie fill grows clockwise.</summary>
    public bool fillClockwise = true;

    /// <summary>0..1; values outside are clamped when drawn.</summary>
    public float fillAmount = 1f;

    /// <summary>Keeps the sprite's aspect ratio inside the rectangle (simple and filled images), centred.</summary>
    public bool preserveAspect;

    /// <summary>The sprite's width in art pixels (one per canvas unit); 0 without a sprite.</summary>
    public float PreferredWidth => sprite?.Size.X ?? 0f;
    /// <summary>The sprite's height in art pixels (one per canvas unit); 0 without a sprite.</summary>
    public float PreferredHeight => sprite?.Size.Y ?? 0f;

    /// <summary>Sizes the rectangle to the sprite's art size; with spread anchors the size delta makes up the difference.</summary>
    public void SetNativeSize()
    {
        var rt = RectTransform;
        if (sprite == null || rt == null) return;
        var spread = rt.AnchorMax - rt.AnchorMin;
        var parentSize = (rt.Parent as RectTransform)?.UiNode?.Size ?? Vector2.Zero;
        rt.SizeDelta = sprite.Size - spread * parentSize;
    }

    internal override void AddDraws(UIDrawList list, RectNode node, Color color)
    {
        int start = list.Vertices.Count;
        var min = node.LocalMin;
        var max = node.LocalMax;
        if (preserveAspect && sprite != null && type != ImageType.Sliced) FitAspect(ref min, ref max, sprite.Size);

        if (type == ImageType.Sliced && sprite != null && sprite.Border != Vector4.Zero) AddSliced(list, node, min, max);
        else if (type == ImageType.Filled) AddFilled(list, node, min, max);
        else list.AddQuad(node, min, max, Vector2.Zero, Vector2.One);

        list.AddMesh(this, sprite, color, node, start);
    }

    static void FitAspect(ref Vector2 min, ref Vector2 max, Vector2 spriteSize)
    {
        var size = max - min;
        if (size.X <= 0 || size.Y <= 0) return;
        float spriteAspect = spriteSize.X / spriteSize.Y;
        var centre = (min + max) * 0.5f;
        var fitted = size.X / size.Y > spriteAspect ? new Vector2(size.Y * spriteAspect, size.Y) : new Vector2(size.X, size.X / spriteAspect);
        min = centre - fitted * 0.5f;
        max = centre + fitted * 0.5f;
    }

    void AddFilled(UIDrawList list, RectNode node, Vector2 min, Vector2 max)
    {
        var size = max - min;
        if (fillMethod != FillMethod.Radial360)
        {
            var part = FillGeometry.Linear(fillMethod, fillOrigin, fillAmount);
            if (part.Width <= 0 || part.Height <= 0) return;
            list.AddQuad(node, min + part.Min * size, min + part.Max * size, part.Min, part.Max);
            return;
        }
        Span<Vector2> outline = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        int n = FillGeometry.Radial(fillAmount, fillOrigin, fillClockwise, outline);
        for (int i = 1; i + 1 < n; i++)
            list.AddTriangle(node, min + outline[0] * size, outline[0], min + outline[i] * size, outline[i], min + outline[i + 1] * size, outline[i + 1]);
    }

    void AddSliced(UIDrawList list, RectNode node, Vector2 min, Vector2 max)
    {
        var art = sprite!;
        var b = art.Border; // left, bottom, right, top in art pixels
        var size = max - min;
        // Borders shrink together when the rectangle is smaller than both of them.
        float sx = b.X + b.Z > size.X && b.X + b.Z > 0 ? size.X / (b.X + b.Z) : 1f;
        float sy = b.Y + b.W > size.Y && b.Y + b.W > 0 ? size.Y / (b.Y + b.W) : 1f;
        Span<float> xs = [min.X, min.X + b.X * sx, max.X - b.Z * sx, max.X];
        Span<float> ys = [min.Y, min.Y + b.Y * sy, max.Y - b.W * sy, max.Y];
        Span<float> us = [0f, b.X / art.Size.X, 1f - b.Z / art.Size.X, 1f];
        Span<float> vs = [0f, b.Y / art.Size.Y, 1f - b.W / art.Size.Y, 1f];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
                list.AddQuad(node, new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]), new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j + 1]));
            }
    }
}
