/*
 * Checks where NumberSlot.Fill puts a number in a text, and whether creating the manager logs a
 * warning for the language it was given.
 */
using Knack.Engine;
using Knack.Game.UI.Localization;

namespace Knack.Game.Tests.Localization;

public class NumberSlotTests : LocalizationFixture
{
    [Theory]
    [InlineData("第{n}关", 5, "第5关")]
    [InlineData("{n}단계", 12, "12단계")]
    [InlineData("Level {n}", 200, "Level 200")]
    [InlineData("Level ", 7, "Level 7")] // no slot: the number follows the text
    [InlineData("", 1, "1")]
    [InlineData("{n} / {n}", 3, "3 / {n}")] // one number, one slot
    public void The_number_goes_into_its_slot_or_after_the_text(string text, int n, string expected) =>
        Assert.Equal(expected, NumberSlot.Fill(text, n));

    /// <summary>
    /// A region suffix, as in en-GB, does not make a language unknown.
    /// </summary>
    [Theory]
    [InlineData("xx", true)]
    [InlineData("ru", true)] // a real language, but one without a column
    [InlineData("Ja", false)]
    [InlineData("en-GB", false)]
    public void An_unknown_lang_is_told_once_with_the_fallback(string lang, bool told)
    {
        WriteTexts(("A", "a"));
        SetLanguage(lang);
        CreateManager("CJK", "Latin", "Hangul");
        var lines = Lines.Where(l => l.Text.Contains("--lang")).ToList();
        if (!told) { Assert.Empty(lines); return; }
        // Single makes a repeated warning fail too. The message must quote the language as it was
        // given and name En as the fallback.
        var line = Assert.Single(lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Equal($"LocalizationManager: --lang \"{lang}\" is not a language of the string table; texts fall back to \"En\"", line.Text);
    }
}
