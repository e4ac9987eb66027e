namespace Knack.Engine.UI;

/// <summary>
/// A font-free measurer for headless runs: every character advances half the size, except wide
/// (Chinese, Japanese, Korean) characters which advance the full size; a line is one size high.
/// </summary>
public sealed class FixedAdvanceMeasurer : ITextMeasurer
{
    /// <summary>The one instance; the measurer keeps no state.</summary>
    public static FixedAdvanceMeasurer Shared { get; } = new();

    /// <summary>
    /// Half <paramref name="size"/> per character, a full size per wide character; <paramref name="font"/> is ignored.
    /// </summary>
    public float MeasureWidth(ReadOnlySpan<char> text, string font, float size)
    {
        float w = 0;
        foreach (var ch in text) w += TextLayout.IsWide(ch) ? size : size * 0.5f;
        return w;
    }

    /// <paramref name="size"/>, whatever the font.
    public float LineHeight(string font, float size) => size;
}
