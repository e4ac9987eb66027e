/*
 * Checks how a text of the string table reaches a UIText through LocalizeText, and how a written
 * backslash and n are treated on the way. The tests choose the table first, then the language,
 * then create the manager, and only after that make a text. LocalizeText does its work during a
 * host frame, so a frame is stepped before its result is read.
 */
using Knack.Engine;
using Knack.Engine.UI;
using Knack.Game.UI.Localization;

namespace Knack.Game.Tests.Localization;

public class LocalizeTextTests : LocalizationFixture
{
    /// <summary>
    /// The frame stepped here lets LocalizeText fill the text. With withText false the result is
    /// null in spite of its type, so that caller must not use it.
    /// </summary>
    UIText Label(TextKey key, bool withText = true)
    {
        var obj = Rt.Scenes.ActiveScene.CreateObject("Label", rect: true);
        var text = withText ? obj.AddComponent<UIText>() : null;
        obj.AddComponent<LocalizeText>().textKey = key;
        Host.StepFrame();
        return text!;
    }

    [Fact]
    public void A_backslash_n_in_the_table_shows_as_a_line_break()
    {
        WriteTexts(("GamePanel5_1", @"Get the hint\nfor 1 coin"));
        SetLanguage("en");
        CreateManager("CJK", "Latin", "Hangul");

        var text = Label(TextKey.GamePanel5_1);
        Assert.Equal("Get the hint\nfor 1 coin", text.text);
        Assert.Equal("Latin.En", text.font);
        text.fontSize = 20;
        // Height divided by line height gives the number of lines. The width is unlimited, so
        // nothing wraps and the second line can come only from the break.
        Assert.Equal(2, text.GetPreferredSize(float.PositiveInfinity).Y / FixedAdvanceMeasurer.Shared.LineHeight("Latin", 20));
    }

    [Fact]
    public void Texts_written_by_other_callers_keep_the_pair_as_it_is()
    {
        WriteTexts(("GamePanel5_1", @"a\nb"));
        SetLanguage("en");
        CreateManager();
        var text = new SceneObject("Tip", rect: true).AddComponent<UIText>();
        // Called directly, the manager leaves the two characters alone; turning them into a break
        // belongs to LocalizeText.
        LocalizationManager.SetText(TextKey.GamePanel5_1, text);
        Assert.Equal(@"a\nb", text.text);
    }

    [Theory]
    [InlineData("en", "Tap a star to rate it.\nThank you!")]
    [InlineData("zh-CN", "点击星星为它评分。\n谢谢你！")]
    [InlineData("ko", "별을 탭해서 평가해 주세요.\n감사합니다!")]
    public void The_shipped_rating_message_breaks_into_two_lines(string lang, string shown)
    {
        UseShippedTable();
        SetLanguage(lang);
        CreateManager();
        Assert.Equal(shown, Label(TextKey.Evaluation1_2).text);
    }

    [Fact]
    public void A_LocalizeText_set_up_in_a_content_file_names_its_key()
    {
        UseShippedTable();
        SetLanguage("fr");
        CreateManager();
        var path = Path.Combine(Loader.Folder.Root, "label.json");
        File.WriteAllText(path, """{ "name": "Next", "rect": {}, "components": [ { "class": "UIText" }, { "class": "LocalizeText", "textKey": "WinPanel2_1" } ] }""");
        var template = Loader.LoadTemplate("label.json");
        var copy = Rt.Instantiate(template);
        Host.StepFrame();
        Assert.Equal("Niveau suivant", copy.GetComponent<UIText>()!.text);
    }

    [Fact]
    public void A_LocalizeText_without_a_text_is_logged_with_its_object_and_the_frame_goes_on()
    {
        WriteTexts(("WinPanel1_1", "Well done"));
        SetLanguage("en");
        CreateManager();
        Label(TextKey.WinPanel1_1, withText: false);
        // A further frame after the error shows that the loop still runs.
        Host.StepFrame();
        Assert.Contains(Errors(), l => l.Contains("LocalizeText on Label needs a UIText on the same object"));
    }
}
