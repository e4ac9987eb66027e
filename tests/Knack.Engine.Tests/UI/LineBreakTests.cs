using System.Xml;
using Knack.Engine.Content;
using Knack.Engine.UI;

namespace Knack.Engine.Tests.UI;

/// <summary>Line breaks as readers of Korean, Chinese and Japanese expect them.</summary>
public class LineBreakTests
{
    // Written out here rather than taken from the layout, so a character dropped from its rules shows up.
    const string NoStart = "。、，．・：；？！」』）】〕〉》”’ゝゞー々ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ!?)]},.:;！？）］｝，．：；";
    const string NoEnd = "「『（【〔〈《“‘([{";

    const float Size = 20; // the fixed-advance measurer: 10 a Latin character or space, 20 a wide one

    static List<TextLine> Lay(string text, float maxWidth)
    {
        var lines = new List<TextLine>();
        TextLayout.Break(text, FixedAdvanceMeasurer.Shared, "default", Size, maxWidth, lines);
        return lines;
    }

    static string[] Break(string text, float maxWidth) => Lay(text, maxWidth).ConvertAll(l => text.Substring(l.Start, l.Length)).ToArray();

    [Theory]
    // Korean holds its words together and breaks at spaces, like Latin text.
    [InlineData("별을 탭해서 평가해 주세요", 130, new[] { "별을 탭해서", "평가해 주세요" })]
    [InlineData("별을 탭해서 평가해 주세요", 100, new[] { "별을", "탭해서", "평가해", "주세요" })]
    [InlineData("레벨7 클리어!", 90, new[] { "레벨7", "클리어!" })]
    // ... and cuts a word only when it alone is wider than the line.
    [InlineData("가나다라마바", 70, new[] { "가나다", "라마바" })]
    // Chinese and Japanese break between characters, but not before closing marks.
    [InlineData("你好，世界。", 40, new[] { "你", "好，", "世", "界。" })]
    [InlineData("あいう。えお", 60, new[] { "あい", "う。え", "お" })]
    [InlineData("シャッター", 60, new[] { "シャッ", "ター" })]
    [InlineData("ちょっとまって", 100, new[] { "ちょっと", "まって" })]
    [InlineData("你好!", 40, new[] { "你", "好!" })]
    [InlineData("好（对）！", 80, new[] { "好", "（对）！" })]
    // ... and not after opening brackets.
    [InlineData("他说「你好」", 60, new[] { "他说", "「你", "好」" })]
    [InlineData("看(图)", 40, new[] { "看", "(图)" })]
    [InlineData("点“开始”", 30, new[] { "点", "“开", "始”" })]
    // A space before a closing mark is no place to break either, nor one after an opening bracket.
    [InlineData("aa ! bb", 40, new[] { "aa !", "bb" })]
    [InlineData("aa ( bb", 40, new[] { "aa", "( bb" })]
    // Latin text as before, next to wide characters too.
    [InlineData("Tap the door", 80, new[] { "Tap the", "door" })]
    [InlineData("ab你好", 50, new[] { "ab你", "好" })]
    [InlineData("第7关开始", 60, new[] { "第7关", "开始" })]
    public void Lines_break_where_a_reader_of_the_script_expects(string text, float maxWidth, string[] expected)
    {
        Assert.Equal(expected, Break(text, maxWidth));
    }

    [Theory]
    // A word wider than the line is cut, but not before a closing mark if an earlier place will do ...
    [InlineData("abcde,fgh", 50, new[] { "abcd", "e,fgh" })]
    // ... nor through a surrogate pair.
    [InlineData("😀😀😀", 30, new[] { "😀", "😀", "😀" })]
    // Where no place is good, the line still ends: one character at least on each.
    [InlineData("。。。", 20, new[] { "。", "。", "。" })]
    [InlineData("abc", 5, new[] { "a", "b", "c" })]
    public void Over_long_words_are_cut_at_the_best_place_that_fits(string text, float maxWidth, string[] expected)
    {
        Assert.Equal(expected, Break(text, maxWidth));
    }

    public static TheoryData<string, string> LongestTexts()
    {
        var data = new TheoryData<string, string>();
        var folder = ContentFolder.FindAbove(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no content folder above the tests");
        var doc = new XmlDocument { XmlResolver = null };
        using (var reader = XmlReader.Create(folder.FullPath("Xml/LocalizeExcel.xml"), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null }))
            doc.Load(reader);
        var items = doc.DocumentElement!.ChildNodes.OfType<XmlElement>().ToList();
        foreach (var column in new[] { "Ko", "Ja", "Ch", "CT" })
        {
            foreach (var item in items.OrderByDescending(i => i.GetAttribute(column).Length).Take(6))
                data.Add(column, item.GetAttribute(column).Replace("\\n", "\n", StringComparison.Ordinal));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LongestTexts))]
    public void The_longest_texts_of_the_table_break_by_the_rules_at_every_width(string column, string text)
    {
        var faults = new List<string>();
        foreach (var width in new float[] { 90, 120, 150, 190, 230, 300, 400 })
        {
            var lines = Lay(text, width);
            for (int k = 0; k < lines.Count; k++)
            {
                var line = text.AsSpan(lines[k].Start, lines[k].Length);
                if (line.Length == 0) continue;
                if (k > 0 && NoStart.Contains(line[0]) && !StartsParagraph(text, lines[k].Start))
                    faults.Add($"{width}: line {k} starts with '{line[0]}'");
                if (k < lines.Count - 1 && NoEnd.Contains(line[^1]))
                    faults.Add($"{width}: line {k} ends with '{line[^1]}'");
                int next = lines[k].Start + lines[k].Length;
                if (k < lines.Count - 1 && IsHangul(line[^1]) && lines[k + 1].Start == next && lines[k + 1].Length > 0 &&
                    IsHangul(text[next]) && WordWidth(text, next) <= width)
                    faults.Add($"{width}: line {k} breaks inside a word that fits at {next}");
                if (lines[k].Width > width && line.Contains(' '))
                    faults.Add($"{width}: line {k} is {lines[k].Width} wide");
            }
        }
        Assert.True(faults.Count == 0, $"{column} \"{text}\": {string.Join("; ", faults)}");
    }

    static bool StartsParagraph(string text, int start) => start == 0 || text[start - 1] == '\n';

    /// <summary>The width of the space-delimited word around <paramref name="i"/>.</summary>
    static float WordWidth(string text, int i)
    {
        int from = i, to = i;
        while (from > 0 && text[from - 1] != ' ' && text[from - 1] != '\n') from--;
        while (to < text.Length && text[to] != ' ' && text[to] != '\n') to++;
        return FixedAdvanceMeasurer.Shared.MeasureWidth(text.AsSpan(from, to - from), "default", Size);
    }

    static bool IsHangul(char c) => c >= '\uAC00' && c <= '\uD7A3';

    [Fact]
    public void Breaking_again_into_a_warm_list_allocates_nothing()
    {
        const string text = "별을 탭해서 평가해 주세요.\n現在見られる動画がありません。しばらくしてからもう一度お試しください。\nTap a star to rate it.";
        var lines = new List<TextLine>(32);
        TextLayout.Break(text, FixedAdvanceMeasurer.Shared, "default", Size, 150, lines);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            lines.Clear();
            TextLayout.Break(text, FixedAdvanceMeasurer.Shared, "default", Size, 150 + i % 3 * 40, lines);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
