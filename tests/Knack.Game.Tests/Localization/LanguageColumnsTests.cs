/*
 * Pins how a device tag or a bare column code becomes a string-table column and a font entry.
 * LanguageColumns.Parse turns the text into a language and LanguageColumns.For turns that into the
 * pair, so the tests run the two in sequence.
 */
using Knack.Game.UI.Localization;

namespace Knack.Game.Tests.Localization;

public class LanguageColumnsTests
{
    [Theory]
    [InlineData("en-US", "En", 1)]
    [InlineData("en", "En", 1)]
    [InlineData("zh-CN", "Ch", 0)]
    [InlineData("zh", "Ch", 0)]
    [InlineData("zh-Hans-SG", "Ch", 0)]
    [InlineData("zh-TW", "CT", 0)]
    [InlineData("zh_HK", "CT", 0)]
    [InlineData("zh-Hant", "CT", 0)]
    [InlineData("ja-JP", "Ja", 0)]
    [InlineData("ko-KR", "Ko", 2)]
    [InlineData("de-DE", "Ge", 1)]
    [InlineData("fr-CA", "Fr", 1)]
    [InlineData("es-MX", "Sp", 1)]
    [InlineData("pt-BR", "Po", 1)]
    [InlineData("tr", "Tu", 1)]
    [InlineData("vi-VN", "Vi", 1)]
    [InlineData("id-ID", "In", 1)]
    [InlineData("in", "In", 1)]
    [InlineData("ru-RU", "En", 1)]
    [InlineData("it", "En", 1)]
    [InlineData("xx-YY", "En", 1)]
    [InlineData("", "En", 1)]
    [InlineData(null, "En", 1)]
    // Column codes, as --lang may give them.
    [InlineData("Ch", "Ch", 0)]
    [InlineData("Cn", "Ch", 0)]
    [InlineData("CT", "CT", 0)]
    [InlineData("ct", "CT", 0)]
    [InlineData("Ge", "Ge", 1)]
    [InlineData("Po", "Po", 1)]
    [InlineData("Sp", "Sp", 1)]
    [InlineData("Tu", "Tu", 1)]
    [InlineData("Ko", "Ko", 2)]
    public void Device_languages_pick_a_column_and_a_font_entry(string? tag, string column, int font)
    {
        // Null, empty and unknown tags must come out as English rather than throw. Chinese depends
        // on more than its first part: "zh" alone gives "Ch", while "zh_HK" and "zh-Hant" give
        // "CT".
        Assert.Equal((column, font), LanguageColumns.For(LanguageColumns.Parse(tag)));
    }

    [Fact]
    public void Every_column_code_given_as_the_language_reads_its_own_column()
    {
        // Walks the full list of codes, so a column added there without a matching case in Parse
        // and For fails here.
        foreach (var code in LanguageColumns.All)
            Assert.Equal(code, LanguageColumns.For(LanguageColumns.Parse(code)).Column);
    }

    [Fact]
    public void A_region_that_looks_like_a_column_code_does_not_turn_an_unknown_language_into_one()
    {
        // "xx-Ge" is no German; only a bare code is read as a column.
        Assert.Equal(SystemLanguage.Unknown, LanguageColumns.Parse("xx-Ge"));
    }
}
