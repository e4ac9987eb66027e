/*
 * Pins down line breaking, preferred sizes and best fit of UI text with numbers that can be worked
 * out by hand. The fallback measurer gives a Latin character half the font size, a wide one the
 * full size and a line the full size in height, so the expected values don't depend on a real
 * font. The first tests call TextLayout directly; the others go through a UIText in a UIScene,
 * where the rectangle supplies the wrapping width.
 */
using System.Numerics;
using Knack.Engine.UI;

namespace Knack.Engine.Tests.UI;

public class TextTests
{
    // The fixed-advance measurer at size 20: 10 units a Latin character, 20 a wide one.
    static string[] Break(string text, float maxWidth)
    {
        var lines = new List<TextLine>();
        TextLayout.Break(text, FixedAdvanceMeasurer.Shared, "default", 20, maxWidth, lines);
        // Lines are ranges into the source text, so cutting them out also shows which spaces and
        // newline characters were left out.
        return lines.ConvertAll(l => text.Substring(l.Start, l.Length)).ToArray();
    }

    /// <summary>
    /// The limit is inclusive: "hello world" is 11 x 10 = 110 and stays whole at 110, but breaks at
    /// 100. Wide characters may part without a space, so at 50 two of them (40) fit and a third
    /// (60) does not.
    /// </summary>
    [Theory]
    [InlineData("hello world foo", 110, new[] { "hello world", "foo" })]
    [InlineData("hello world foo", 100, new[] { "hello", "world foo" })]
    [InlineData("hello world foo", 80, new[] { "hello", "world", "foo" })]
    [InlineData("abcdefghijkl", 50, new[] { "abcde", "fghij", "kl" })]
    [InlineData("aa   bb", 30, new[] { "aa", "bb" })]
    [InlineData("a\n\nb", 100, new[] { "a", "", "b" })]
    [InlineData("line one\r\nline two", 1000, new[] { "line one", "line two" })]
    [InlineData("你好世界", 50, new[] { "你好", "世界" })]
    [InlineData("ab你好", 50, new[] { "ab你", "好" })]
    [InlineData("no wrap at all here", float.PositiveInfinity, new[] { "no wrap at all here" })]
    public void Lines_break_at_spaces_newlines_wide_characters_and_inside_overlong_words(string text, float maxWidth, string[] expected)
    {
        Assert.Equal(expected, Break(text, maxWidth));
    }

    [Fact]
    public void Line_widths_leave_out_trailing_spaces()
    {
        var lines = new List<TextLine>();
        float widest = TextLayout.Break("abc   def", FixedAdvanceMeasurer.Shared, "f", 20, 60, lines);
        // With its three spaces "abc" would fill the 60 allowed, and "def" no longer fits; the
        // line still counts as 30 wide.
        Assert.Equal([30f, 30f], lines.ConvertAll(l => l.Width));
        Assert.Equal(30, widest);
    }

    [Fact]
    public void Preferred_sizes_measure_unwrapped_width_and_wrapped_height()
    {
        var s = new UIScene();
        var rt = s.Element("toast", size: new(100, 50));
        var text = rt.SceneObject.AddComponent<UIText>();
        text.fontSize = 20;
        text.lineSpacing = 1.5f;
        text.text = "hello world foo\nhi";
        s.UI.Refresh();
        // Fifteen characters of 10 in the longer paragraph; the rectangle's width of 100 plays no
        // part.
        Assert.Equal(150, text.PreferredWidth);
        // Wrapped at 100: "hello", "world foo", "hi"; 20 for the first line, 30 for each after it.
        Assert.Equal(20 + 2 * 30, text.PreferredHeight);
        // At 110 the lines are "hello world", "foo" and "hi", so the widest is exactly 110.
        Assert.Equal(new Vector2(110, 20 + 30 + 30), text.GetPreferredSize(110));

        text.wrap = false;
        // Without wrapping only the newline breaks the text, which leaves two lines.
        Assert.Equal(20 + 30, text.PreferredHeight);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_the_rectangle()
    {
        var s = new UIScene();
        var rt = s.Element("label", size: new(100, 40));
        var text = rt.SceneObject.AddComponent<UIText>();
        text.text = "aaaa bbbb";
        text.bestFit = true;
        text.minFontSize = 10;
        text.maxFontSize = 40;
        s.UI.Refresh();
        // 22 keeps one 99-unit line; at 23 it wraps into two lines 46 high, more than 40.
        Assert.Equal(22, text.UsedFontSize);
        Assert.Single(text.Lines);

        text.wrap = false;
        text.text = "abcdefgh";
        s.UI.Refresh();
        // Eight characters at half of 25 are exactly 100 wide, the rectangle's width; at 26 they
        // would need 104.
        Assert.Equal(25, text.UsedFontSize);
    }

    /// <summary>
    /// Differs from the fallback in both width and line height, so either value shows which
    /// measurer was used.
    /// </summary>
    sealed class WideMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, string font, float size) => text.Length * size;
        public float LineHeight(string font, float size) => size * 2;
    }

    [Fact]
    public void A_registered_measurer_replaces_the_fallback()
    {
        var s = new UIScene();
        var text = s.Element("label").SceneObject.AddComponent<UIText>();
        text.text = "abc";
        text.fontSize = 10;
        Assert.Equal(15, text.PreferredWidth);
        s.Runtime.SetService<ITextMeasurer>(new WideMeasurer());
        // Text and font size are unchanged since the first reading, so a width kept from the
        // fallback would still give 15.
        Assert.Equal(30, text.PreferredWidth);
        Assert.Equal(20, text.GetPreferredSize(1000).Y);
    }
}
