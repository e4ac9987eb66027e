using System.Numerics;

namespace Knack.Engine.UI;

/// <summary>
/// Text drawn in its rectangle: a font by name, a size in canvas units, a nine-way alignment, optional
/// wrapping at the rectangle's width and optional best fit (the largest size between the limits that fits
/// the rectangle). '\n' starts a new line. Measured by the runtime's <see cref="ITextMeasurer"/>, or by
/// <see cref="FixedAdvanceMeasurer"/> when none is registered.
/// </summary>
public sealed class UIText : Graphic, ILayoutSize
{
    /// <summary>The text shown; '\n' starts a new line.</summary>
    public string text = "";
    /// <summary>The font's name in the runtime's font list; "default" unless set.</summary>
    public string font = "default";
    /// <summary>Size in canvas units, used unless <see cref="bestFit"/> chooses one.</summary>
    public float fontSize = 24f;
    /// <summary>Where the block of lines sits in the rectangle, and how each line aligns.</summary>
    public BoxAlignment alignment = BoxAlignment.TopLeft;
    /// <summary>Breaks lines at the rectangle's width; off lets long lines run past it.</summary>
    public bool wrap = true;

    /// <summary>Multiplies the distance between lines.</summary>
    public float lineSpacing = 1f;

    /// <summary>
    /// Picks the largest size between <see cref="minFontSize"/> and <see cref="maxFontSize"/> at which the text fits the
    /// rectangle.
    /// </summary>
    public bool bestFit;
    /// <summary>Smallest size best fit may pick, in canvas units.</summary>
    public float minFontSize = 10f;
    /// <summary>Largest size best fit may pick, in canvas units.</summary>
    public float maxFontSize = 40f;

    readonly List<TextLine> _lines = [];
    readonly List<TextLine> _scratch = [];
    string? _laidText, _laidFont, _prefText, _prefFont;
    float _laidSize = -1, _laidWidth = -1, _laidHeight = -1, _laidSpacing, _laidMin, _laidMax, _prefSize = -1;
    bool _laidWrap, _laidBestFit;
    ITextMeasurer? _laidMeasurer, _prefMeasurer;
    float _usedSize, _prefWidth;

    ITextMeasurer Measurer => Runtime?.GetService<ITextMeasurer>() ?? FixedAdvanceMeasurer.Shared;

    /// <summary>The width of the widest line without wrapping, at <see cref="fontSize"/>.</summary>
    public float PreferredWidth
    {
        get
        {
            var m = Measurer;
            if (!Same(_prefText, text) || (object?)_prefFont != font || _prefSize != fontSize || _prefMeasurer != m)
            {
                _scratch.Clear();
                _prefWidth = TextLayout.Break(text ?? "", m, font, fontSize, float.PositiveInfinity, _scratch);
                _prefText = text; _prefFont = font; _prefSize = fontSize; _prefMeasurer = m;
            }
            return _prefWidth;
        }
    }

    /// <summary>The height of the text wrapped at the rectangle's current width (unwrapped when not laid out or not wrapping).</summary>
    public float PreferredHeight
    {
        get
        {
            float width = wrap && Node != null ? Node.Size.X : float.PositiveInfinity;
            return GetPreferredSize(width).Y;
        }
    }

    /// <summary>Width of the widest line and height of all lines when wrapped at <paramref name="maxWidth"/>.</summary>
    public Vector2 GetPreferredSize(float maxWidth)
    {
        var m = Measurer;
        _scratch.Clear();
        float w = TextLayout.Break(text ?? "", m, font, fontSize, wrap ? maxWidth : float.PositiveInfinity, _scratch);
        return new Vector2(w, BlockHeight(m, fontSize, _scratch.Count));
    }

    /// <summary>The size the text is drawn at: <see cref="fontSize"/>, or the best fit; as of the last layout.</summary>
    public float UsedFontSize => _usedSize;

    /// <summary>Lines as laid out for the current rectangle (after a layout pass or a draw).</summary>
    public IReadOnlyList<TextLine> Lines => _lines;

    float BlockHeight(ITextMeasurer m, float size, int lineCount) =>
        lineCount == 0 ? 0 : m.LineHeight(font, size) * (1 + (lineCount - 1) * lineSpacing);

    static bool Same(string? a, string? b) => (object?)a == b || string.Equals(a, b, StringComparison.Ordinal);

    /// <summary>Lays the text out for a rectangle of <paramref name="width"/> x <paramref name="height"/>; cached until something changes.</summary>
    internal void EnsureLayout(float width, float height)
    {
        var m = Measurer;
        if (Same(_laidText, text) && (object?)_laidFont == font && _laidSize == fontSize && _laidWidth == width &&
            _laidHeight == height && _laidWrap == wrap && _laidSpacing == lineSpacing && _laidBestFit == bestFit &&
            _laidMin == minFontSize && _laidMax == maxFontSize && _laidMeasurer == m) return;
        _laidText = text; _laidFont = font; _laidSize = fontSize; _laidWidth = width; _laidHeight = height;
        _laidWrap = wrap; _laidSpacing = lineSpacing; _laidBestFit = bestFit; _laidMin = minFontSize; _laidMax = maxFontSize; _laidMeasurer = m;

        float size = fontSize;
        if (bestFit)
        {
            // Largest whole size that fits; the minimum when none does.
            int lo = (int)MathF.Ceiling(minFontSize), hi = (int)MathF.Floor(maxFontSize);
            size = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                if (Fits(m, mid, width, height)) { size = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
        }
        _usedSize = size;
        _lines.Clear();
        TextLayout.Break(text ?? "", m, font, size, wrap ? width : float.PositiveInfinity, _lines);
    }

    bool Fits(ITextMeasurer m, float size, float width, float height)
    {
        _scratch.Clear();
        float w = TextLayout.Break(text ?? "", m, font, size, wrap ? width : float.PositiveInfinity, _scratch);
        return w <= width && BlockHeight(m, size, _scratch.Count) <= height;
    }

    internal override void Placed(RectNode node) => EnsureLayout(node.Size.X, node.Size.Y);

    internal override void AddDraws(UIDrawList list, RectNode node, Color color)
    {
        EnsureLayout(node.Size.X, node.Size.Y);
        if (_lines.Count == 0 || string.IsNullOrEmpty(text)) return;
        var m = Measurer;
        float lineHeight = m.LineHeight(font, _usedSize);
        float advance = lineHeight * lineSpacing;
        float block = BlockHeight(m, _usedSize, _lines.Count);
        var min = node.LocalMin;
        var size = node.Size;
        float top = min.Y + size.Y - (size.Y - block) * alignment.FromTop();
        float h = alignment.Horizontal();
        var t = node.ToScreen;
        float pxX = MathF.Sqrt(t.M11 * t.M11 + t.M12 * t.M12);
        float pxY = MathF.Sqrt(t.M21 * t.M21 + t.M22 * t.M22);
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            if (line.Length == 0) continue;
            float x = min.X + (size.X - line.Width) * h;
            float y = top - i * advance;
            list.Items.Add(new UIDrawItem
            {
                Kind = UIDrawKind.TextRun, Graphic = this, Color = color, Bounds = node.ScreenBounds, HasClip = node.HasClip, Clip = node.Clip,
                Text = text, TextStart = line.Start, TextLength = line.Length, Font = font,
                FontPixelSize = _usedSize * pxY, TextOrigin = node.LocalToScreen(new Vector2(x, y)), LineWidthPixels = line.Width * pxX,
                Alignment = alignment,
            });
        }
    }
}
