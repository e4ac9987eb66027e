namespace Knack.Engine.UI;

/// <summary>
/// Breaks text into lines the same way for every measurer: '\n' always ends a line; with a width limit,
/// lines break at spaces, between wide (Chinese, Japanese, Korean) characters, and inside a word only when
/// the word alone is wider than the limit.
/// </summary>
public static class TextLayout
{
    /// <summary>True for characters that set as one full-width block and may break on either side.</summary>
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
        int lineEnd = start; // end of the last token that fit
        int i = start;
        while (i < end)
        {
            // The next token: a run of spaces plus the word after it, or one wide character.
            int tokenEnd = i;
            while (tokenEnd < end && text[tokenEnd] == ' ') tokenEnd++;
            if (tokenEnd < end && IsWide(text[tokenEnd])) tokenEnd++;
            else while (tokenEnd < end && text[tokenEnd] != ' ' && !IsWide(text[tokenEnd])) tokenEnd++;

            float w = m.MeasureWidth(TrimEnd(text, lineStart, tokenEnd), font, size);
            if (w <= maxWidth || lineEnd == lineStart)
            {
                if (w > maxWidth)
                {
                    // A single word wider than the line: cut it where it stops fitting.
                    int cut = lineStart + 1;
                    while (cut < tokenEnd && m.MeasureWidth(text.AsSpan(lineStart, cut + 1 - lineStart), font, size) <= maxWidth) cut++;
                    widest = MathF.Max(widest, Emit(text, lineStart, cut, m, font, size, lines));
                    lineStart = lineEnd = i = cut;
                    continue;
                }
                lineEnd = i = tokenEnd;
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
