using System.Text;
using Knack.Engine.UI;

namespace Knack.Engine.Desktop.Text;

/// <summary>Measures UI text with the real fonts of a <see cref="FontCatalog"/>; needs no graphics device.</summary>
public sealed class FontTextMeasurer(FontCatalog fonts) : ITextMeasurer
{
    readonly StringBuilder _scratch = new();

    public float MeasureWidth(ReadOnlySpan<char> text, string font, float size)
    {
        var system = fonts.Get(font, text);
        if (system == null || text.IsEmpty) return 0f;
        _scratch.Clear().Append(text);
        return system.GetFont(PixelSize(size)).MeasureString(_scratch).X;
    }

    public float LineHeight(string font, float size)
    {
        var system = fonts.Get(font);
        return system == null ? size : system.GetFont(PixelSize(size)).LineHeight;
    }

    /// <summary>Whole pixel sizes, so that each size keeps one glyph cache however sizes are animated.</summary>
    public static float PixelSize(float size) => MathF.Max(1f, MathF.Round(size));
}
