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
    public string Text = "";
    public string Font = "default";
    public float FontSize = 24f;
    public BoxAlignment Alignment = BoxAlignment.TopLeft;
    public bool Wrap = true;

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing = 1f;

    public bool BestFit;
    public float MinFontSize = 10f;
    public float MaxFontSize = 40f;

    readonly List<TextLine> _lines = [];
    readonly List<TextLine> _scratch = [];
    string? _laidText, _laidFont, _prefText, _prefFont;
    float _laidSize = -1, _laidWidth = -1, _laidHeight = -1, _laidSpacing, _laidMin, _laidMax, _prefSize = -1;
    bool _laidWrap, _laidBestFit;
    ITextMeasurer? _laidMeasurer, _prefMeasurer;
    float _usedSize, _prefWidth;

    ITextMeasurer Measurer => Runtime?.GetService<ITextMeasurer>() ?? FixedAdvanceMeasurer.Shared;

    /// <summary>The width of the widest line without wrapping, at <see cref="FontSize"/>.</summary>
    public float PreferredWidth
    {
        get
        {
            var m = Measurer;
            if (!Same(_prefText, Text) || (object?)_prefFont != Font || _prefSize != FontSize || _prefMeasurer != m)
            {
                _scratch.Clear();
                _prefWidth = TextLayout.Break(Text ?? "", m, Font, FontSize, float.PositiveInfinity, _scratch);
                _prefText = Text; _prefFont = Font; _prefSize = FontSize; _prefMeasurer = m;
            }
            return _prefWidth;
        }
    }

    /// <summary>The height of the text wrapped at the rectangle's current width (unwrapped when not laid out or not wrapping).</summary>
    public float PreferredHeight
    {
        get
        {
            float width = Wrap && Node != null ? Node.Size.X : float.PositiveInfinity;
            return GetPreferredSize(width).Y;
        }
    }

    /// <summary>Width of the widest line and height of all lines when wrapped at <paramref name="maxWidth"/>.</summary>
    public Vector2 GetPreferredSize(float maxWidth)
    {
        var m = Measurer;
        _scratch.Clear();
        float w = TextLayout.Break(Text ?? "", m, Font, FontSize, Wrap ? maxWidth : float.PositiveInfinity, _scratch);
        return new Vector2(w, BlockHeight(m, FontSize, _scratch.Count));
    }

    /// <summary>The size the text is drawn at: <see cref="FontSize"/>, or the best fit; as of the last layout.</summary>
    public float UsedFontSize => _usedSize;

    /// <summary>Lines as laid out for the current rectangle (after a layout pass or a draw).</summary>
    public IReadOnlyList<TextLine> Lines => _lines;

    float BlockHeight(ITextMeasurer m, float size, int lineCount) =>
        lineCount == 0 ? 0 : m.LineHeight(Font, size) * (1 + (lineCount - 1) * LineSpacing);

    static bool Same(string? a, string? b) => (object?)a == b || string.Equals(a, b, StringComparison.Ordinal);

    /// <summary>Lays the text out for a rectangle of <paramref name="width"/> x <paramref name="height"/>; cached until something changes.</summary>
    internal void EnsureLayout(float width, float height)
    {
        var m = Measurer;
        if (Same(_laidText, Text) && (object?)_laidFont == Font && _laidSize == FontSize && _laidWidth == width &&
            _laidHeight == height && _laidWrap == Wrap && _laidSpacing == LineSpacing && _laidBestFit == BestFit &&
            _laidMin == MinFontSize && _laidMax == MaxFontSize && _laidMeasurer == m) return;
        _laidText = Text; _laidFont = Font; _laidSize = FontSize; _laidWidth = width; _laidHeight = height;
        _laidWrap = Wrap; _laidSpacing = LineSpacing; _laidBestFit = BestFit; _laidMin = MinFontSize; _laidMax = MaxFontSize; _laidMeasurer = m;

        float size = FontSize;
        if (BestFit)
        {
            // Largest whole size that fits; the minimum when none does.
            int lo = (int)MathF.Ceiling(MinFontSize), hi = (int)MathF.Floor(MaxFontSize);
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
        TextLayout.Break(Text ?? "", m, Font, size, Wrap ? width : float.PositiveInfinity, _lines);
    }

    bool Fits(ITextMeasurer m, float size, float width, float height)
    {
        _scratch.Clear();
        float w = TextLayout.Break(Text ?? "", m, Font, size, Wrap ? width : float.PositiveInfinity, _scratch);
        return w <= width && BlockHeight(m, size, _scratch.Count) <= height;
    }

    internal override void Placed(RectNode node) => EnsureLayout(node.Size.X, node.Size.Y);

    internal override void AddDraws(UIDrawList list, RectNode node, Color color)
    {
        EnsureLayout(node.Size.X, node.Size.Y);
        if (_lines.Count == 0 || string.IsNullOrEmpty(Text)) return;
        var m = Measurer;
        float lineHeight = m.LineHeight(Font, _usedSize);
        float advance = lineHeight * LineSpacing;
        float block = BlockHeight(m, _usedSize, _lines.Count);
        var min = node.LocalMin;
        var size = node.Size;
        float top = min.Y + size.Y - (size.Y - block) * Alignment.FromTop();
        float h = Alignment.Horizontal();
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
                Text = Text, TextStart = line.Start, TextLength = line.Length, Font = Font,
                FontPixelSize = _usedSize * pxY, TextOrigin = node.LocalToScreen(new Vector2(x, y)), LineWidthPixels = line.Width * pxX,
                Alignment = Alignment,
            });
        }
    }
}
