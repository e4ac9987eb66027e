namespace Knack.Engine.UI;

/// <summary>
/// Measures text in a font at a size, in the same units as the size. The backend registers one as a runtime
/// service (<c>runtime.SetService&lt;ITextMeasurer&gt;(...)</c>); without one, texts use
/// <see cref="FixedAdvanceMeasurer"/>. Line breaking is done by <see cref="TextLayout"/> on top of it.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The advance width of <paramref name="text"/> set on one line.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, string font, float size);

    /// <summary>The distance from one line's top to the next at line spacing 1.</summary>
    float LineHeight(string font, float size);
}
