namespace Knack.Engine.UI;

/// <summary>
/// Breaks text into lines the same way for every measurer: '\n' always ends a line; with a width limit, Latin
/// and Korean lines break at spaces, Chinese and Japanese ones between characters (no line starting with
/// closing punctuation or ending with an opening bracket), and inside a word only when the word alone is
/// wider than the limit. Allocates nothing beyond the lines it appends.
/// </summary>
public static class TextLayout
{
    /// <summary>True for characters that set as one full-width block: Chinese, Japanese, Korean and full-width forms.</summary>
    public static bool IsWide(char c) =>
        c >= '\u1100' && (c <= '\u115F' || (c >= '\u2E80' && c <= '\uA4CF') || (c >= '\uAC00' && c <= '\uD7A3') ||
                          (c >= '\uF900' && c <= '\uFAFF') || (c >= '\uFE30' && c <= '\uFE4F') || (c >= '\uFF00' && c <= '\uFF60') ||
                          (c >= '\uFFE0' && c <= '\uFFE6'));

    /// <summary>
    /// Appends the lines of <paramref name="text"/> to <paramref name="lines"/> (not cleared) and returns the widest
    /// line's width. <paramref name="maxWidth"/> of infinity (or below zero) means no wrapping.
    /// </summary>
    public static float Break(string text, ITextMeasurer measurer, string font, float size, float maxWidth, List<TextLine> lines)
    {
        bool wrap = maxWidth >= 0 && !float.IsPositiveInfinity(maxWidth);
        float widest = 0;
        int paraStart = 0;
        while (true)
        {
            int nl = text.IndexOf('\n', paraStart);
            int paraEnd = nl < 0 ? text.Length : nl;
            int end = paraEnd > paraStart && text[paraEnd - 1] == '\r' ? paraEnd - 1 : paraEnd;
            if (wrap) widest = MathF.Max(widest, BreakParagraph(text, paraStart, end, measurer, font, size, maxWidth, lines));
            else widest = MathF.Max(widest, Emit(text, paraStart, end, measurer, font, size, lines));
            if (nl < 0) break;
            paraStart = nl + 1;
        }
        return widest;
    }

    static float BreakParagraph(string text, int start, int end, ITextMeasurer m, string font, float size, float maxWidth, List<TextLine> lines)
    {
        float widest = 0;
        int lineStart = start;
        int lineEnd = start; // the last break that fit
        int i = start;
        while (i < end)
        {
            int next = NextBreak(text, start, i, end);
            float w = m.MeasureWidth(TrimEnd(text, lineStart, next), font, size);
            if (w <= maxWidth)
            {
                lineEnd = i = next;
                continue;
            }
            if (lineEnd == lineStart)
            {
                // One word wider than the line: cut it where it stops fitting.
                int cut = Cut(text, lineStart, next, m, font, size, maxWidth);
                widest = MathF.Max(widest, Emit(text, lineStart, cut, m, font, size, lines));
                lineStart = cut;
                while (lineStart < end && text[lineStart] == ' ') lineStart++;
                lineEnd = i = lineStart;
                continue;
            }
            widest = MathF.Max(widest, Emit(text, lineStart, lineEnd, m, font, size, lines));
            lineStart = lineEnd;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
            lineEnd = i = lineStart;
        }
        if (lineEnd > lineStart || lineStart == start)
            widest = MathF.Max(widest, Emit(text, lineStart, lineEnd, m, font, size, lines));
        return widest;
    }

    /// <summary>The first place after <paramref name="from"/> where the line may end, or <paramref name="end"/>.</summary>
    static int NextBreak(string text, int paraStart, int from, int end)
    {
        for (int p = from + 1; p < end; p++)
            if (LineBreakRules.CanBreakBefore(text, paraStart, p)) return p;
        return end;
    }

    /// <summary>
    /// Where to cut the word from <paramref name="start"/> to <paramref name="end"/>: after the last character that
    /// fits (at least one), stepped back to a place that leaves no closing mark at the start of the next line and
    /// no opening bracket or half a surrogate pair at the end of this one.
    /// </summary>
    static int Cut(string text, int start, int end, ITextMeasurer m, string font, float size, float maxWidth)
    {
        int cut = start + 1;
        while (cut < end && m.MeasureWidth(text.AsSpan(start, cut + 1 - start), font, size) <= maxWidth) cut++;
        if (cut >= end) return end;
        for (int soft = cut; soft > start; soft--)
            if (LineBreakRules.IsSoftCut(text, soft)) return soft;
        // No good place: a line wider than the limit beats a broken character.
        return char.IsLowSurrogate(text[cut]) ? cut + 1 : cut;
    }

    static ReadOnlySpan<char> TrimEnd(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ') end--;
        return text.AsSpan(start, end - start);
    }

    static float Emit(string text, int start, int end, ITextMeasurer m, string font, float size, List<TextLine> lines)
    {
        var span = TrimEnd(text, start, end);
        float w = span.Length == 0 ? 0 : m.MeasureWidth(span, font, size);
        lines.Add(new TextLine(start, span.Length, w));
        return w;
    }
}
