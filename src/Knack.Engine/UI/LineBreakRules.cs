namespace Knack.Engine.UI;

/// <summary>
/// Where a line may end, as a reader of each script expects: Latin and Korean text at spaces; Chinese and
/// Japanese between any two characters, but never before closing punctuation, small kana or a repeat mark,
/// and never after an opening bracket.
/// </summary>
internal static class LineBreakRules
{
    // Closing punctuation, small kana and marks that lean on the character before them. An ellipsis never
    // starts a Chinese or Japanese line either.
    const string NoStart = "。、，．・：；？！」』）】〕〉》”’ゝゞー々ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ" +
                           "!?)]},.:;！？）］｝，．：；…‥";

    const string NoEnd = "「『（【〔〈《“‘([{";

    /// <summary>True for characters that may not begin a line.</summary>
    public static bool IsNoStart(char c) => NoStart.Contains(c);

    /// <summary>True for opening brackets, which may not end a line.</summary>
    public static bool IsNoEnd(char c) => NoEnd.Contains(c);

    /// <summary>Hangul syllables and jamo: wide, but Korean words hold together like Latin ones.</summary>
    public static bool IsHangul(char c) =>
        (c >= '\u1100' && c <= '\u11FF') || (c >= '\u3130' && c <= '\u318F') ||
        (c >= '\uA960' && c <= '\uA97F') || (c >= '\uAC00' && c <= '\uD7FF');

    /// <summary>Chinese and Japanese characters: a line may break on either side of one.</summary>
    public static bool BreaksAround(char c) => TextLayout.IsWide(c) && !IsHangul(c);

    /// <summary>
    /// True when a line may end just before <paramref name="text"/>[<paramref name="i"/>] (with any spaces before
    /// it dropped), for <paramref name="paraStart"/> &lt; i. Spaces that open the paragraph are never a break.
    /// </summary>
    public static bool CanBreakBefore(string text, int paraStart, int i)
    {
        char b = text[i];
        if (b == ' ' || char.IsLowSurrogate(b) || IsNoStart(b)) return false;
        char a = text[i - 1];
        if (a != ' ') return (BreaksAround(a) || BreaksAround(b)) && !IsNoEnd(a);
        int spaces = i - 1;
        while (spaces > paraStart && text[spaces - 1] == ' ') spaces--;
        return spaces > paraStart && !IsNoEnd(text[spaces - 1]);
    }

    /// <summary>True when cutting an over-long word before <paramref name="i"/> breaks none of the rules above.</summary>
    public static bool IsSoftCut(string text, int i) =>
        !char.IsLowSurrogate(text[i]) && !IsNoStart(text[i]) && !IsNoEnd(text[i - 1]);
}
