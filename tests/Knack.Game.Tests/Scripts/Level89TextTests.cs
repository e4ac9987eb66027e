/*
 * Checks that a sign with one child text per language column shows only the column for the device
 * language, in that language's font, and nothing once hidden. Each test writes the texts, sets the
 * language and creates the manager before calling Build, which activates the sign and steps one
 * frame, so the word has been chosen when Build returns. Shown then reads the outcome back from
 * the sign's children.
 */
using Knack.Engine;
using Knack.Engine.UI;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Localization;

namespace Knack.Game.Tests.Scripts;

/// <summary>Level 89's word drawn once per language: the device language picks which one shows.</summary>
public sealed class Level89TextTests : LocalizationFixture
{
    SceneObject _sign = null!;

    Level89Text Build(params string[] columns) => Build(null, columns);

    /// <summary>
    /// The callback runs once the sign is active but before the frame in which the word is chosen,
    /// so a test can act in that gap.
    /// </summary>
    Level89Text Build(Action<Level89Text>? beforeFirstFrame, params string[] columns)
    {
        _sign = Rt.Scenes.ActiveScene.CreateObject("Sign", rect: true);
        // Kept inactive while it is put together, so that the component does not come alive before
        // its texts list is filled.
        _sign.SetActive(false);
        var text = _sign.AddComponent<Level89Text>();
        foreach (var column in columns)
        {
            var word = Rt.Scenes.ActiveScene.CreateObject(column, _sign.Transform, rect: true);
            word.AddComponent<UIText>().text = column;
            text.texts.Add(word);
        }
        _sign.SetActive(true);
        beforeFirstFrame?.Invoke(text);
        Host.StepFrame();
        return text;
    }

    string[] Shown() => _sign.Transform.Children.Select(t => t.SceneObject).Where(o => o.ActiveSelf).Select(o => o.Name).ToArray();

    /// <summary>
    /// Word and font are settled separately: for "ko" the sign has no column and shows En, yet the
    /// font is still Hangul.Ko.
    /// </summary>
    [Theory]
    [InlineData("ja", "Ja", "CJK.Ja")]
    [InlineData("fr-FR", "Fr", "Latin.Fr")]
    [InlineData("en-GB", "En", "Latin.En")]
    [InlineData("ru", "En", "Latin.En")]     // a language without a column reads English
    [InlineData("ko", "En", "Hangul.Ko")]    // a column this sign lacks falls back to its English word
    public void The_word_of_the_device_language_shows_alone_in_its_font(string lang, string shown, string font)
    {
        WriteTexts(("Lv89_1", "Get Her an Ice Cream"));
        SetLanguage(lang);
        CreateManager("CJK", "Latin", "Hangul");
        var text = Build("En", "Ja", "Fr", "Ch");
        Assert.Equal([shown], Shown());
        Assert.Equal(font, text.Shown!.GetComponent<UIText>()!.font);

        text.OnHide();
        Assert.Empty(Shown());
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_sign_with_neither_the_language_nor_English_shows_nothing_and_says_so()
    {
        WriteTexts(("Lv89_1", "Get Her an Ice Cream"));
        SetLanguage("de");
        CreateManager("CJK", "Latin", "Hangul");
        var text = Build("Ja", "Fr");
        Assert.Empty(Shown());
        Assert.Null(text.Shown);
        // No word was chosen, so hiding has to cope with Shown being null.
        text.OnHide();
        Assert.Contains(Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Level89Text") && l.Text.Contains("\"Ge\""));
    }

    [Fact]
    public void Hidden_before_its_first_frame_it_never_shows()
    {
        // A tap in the level's first frame reaches the sign before its words have been chosen.
        WriteTexts(("Lv89_1", "Get Her an Ice Cream"));
        SetLanguage("fr");
        CreateManager("CJK", "Latin", "Hangul");
        Build(t => t.OnHide(), "En", "Fr");
        Assert.Empty(Shown());
        Host.StepFrames(3);
        Assert.Empty(Shown());
    }
}
