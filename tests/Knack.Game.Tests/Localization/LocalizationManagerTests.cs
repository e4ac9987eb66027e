using Knack.Engine;
using Knack.Engine.Hosting;
using Knack.Engine.UI;
using Knack.Game.UI.Audio;
using Knack.Game.UI.Localization;
using Knack.Game.UI.Mediators;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;
using Knack.Game.UI.Widgets;

namespace Knack.Game.Tests.Localization;

public class LocalizationManagerTests : LocalizationFixture
{
    static string Rejected(string reason, int kept) =>
        $"LocalizationManager: the string table \"Xml/LocalizeExcel\" was not loaded: {reason}. Keeping the {kept} texts loaded before.";

    [Theory]
    [InlineData("de", "Ge", "Level ", "Latin")]
    [InlineData("zh-TW", "CT", "關卡 ", "CJK")]
    [InlineData("zh-CN", "Ch", "关卡 ", "CJK")]
    [InlineData("ja", "Ja", "ステージ ", "CJK")]
    [InlineData("ko-KR", "Ko", "레벨 ", "Hangul")]
    [InlineData("ru-RU", "En", "Level ", "Latin")]
    [InlineData("Sp", "Sp", "Nivel ", "Latin")]
    public void The_device_language_chooses_the_column_and_the_font(string lang, string column, string levelLabel, string font)
    {
        UseShippedTable();
        SetLanguage(lang);
        CreateManager("CJK", "Latin", "Hangul");

        Assert.Equal(column, LocalizationManager.languageKey);
        var label = new SceneObject("Txt_CurLv", rect: true).AddComponent<UIText>();
        LocalizationManager.SetText(TextKey.GamePanel7_1, label);
        Assert.Equal(levelLabel, label.text);
        Assert.Equal(font, label.font);
        Assert.Equal(font, LocalizationManager.Font);
    }

    [Fact]
    public void The_level_label_of_level_7_is_the_label_text_followed_by_7()
    {
        UseShippedTable();
        SetLanguage("en-US");
        CreateManager();
        Assert.Equal("Level 7", LocalizationManager.GetStringDict(TextKey.GamePanel7_1) + 7);
    }

    [Fact]
    public void Level_titles_and_hints_are_found_by_their_built_keys()
    {
        UseShippedTable();
        SetLanguage("en");
        CreateManager();
        var title = new SceneObject("Title", rect: true).AddComponent<UIText>();
        LocalizationManager.SetText("Lv" + 1 + "_1", title);
        Assert.Equal("Tap the Door", title.text);
        Assert.Equal("Someone took the pause button. Get it back!", LocalizationManager.GetStringDict("Lv205_2"));
    }

    [Fact]
    public void A_key_that_is_not_in_the_table_stops_the_caller_and_leaves_the_text_alone()
    {
        WriteTexts(("Lv1_1", "Tap"));
        SetLanguage("en");
        CreateManager();
        var text = new SceneObject("Title", rect: true).AddComponent<UIText>();
        text.text = "before";
        var e = Assert.Throws<KeyNotFoundException>(() => LocalizationManager.SetText("Lv999_1", text));
        Assert.Equal("The string table has no text \"Lv999_1\"", e.Message);
        Assert.Equal("before", text.text);
    }

    [Fact]
    public void A_sound_load_says_how_many_texts_in_which_column_and_font()
    {
        WriteTexts(("A", "a"), ("B", "b"), ("C", "c"));
        SetLanguage("fr-FR");
        CreateManager();
        Assert.Equal([(LogLevel.Info, "LocalizationManager: 3 texts in column \"Fr\", font \"Default\"")], Lines);
        Assert.Equal("f", LocalizationManager.GetStringDict("B"));
    }

    [Fact]
    public void A_font_list_without_the_needed_entry_falls_back_to_the_default_font()
    {
        WriteTexts(("A", "a"));
        SetLanguage("ko");
        CreateManager("CJK", "Latin");
        Assert.Equal("Default", LocalizationManager.Font);
        Assert.Contains((LogLevel.Warning, "LocalizationManager: fontList has no font at entry 2; texts use \"Default\""), Lines);
    }

    public static TheoryData<string, string> BrokenTables() => new()
    {
        { ("<Root><Text Key=\"A\" En=\"a\" " + Columns + " /></Root>").Replace(" Vi=\"v\"", ""), "\"A\" has no \"Vi\" column" },
        { "<Root><Text Key=\"A\" En=\"a\" " + Columns + " /><Text Key=\"A\" En=\"b\" " + Columns + " /></Root>", "the key \"A\" appears twice" },
        { "<Root><Text En=\"a\" " + Columns + " /></Root>", "element 1 (<Text>) has no \"Key\"" },
        { "<Root><!-- nothing yet --></Root>", "\"Root\" holds no texts" },
        { "<Table><Text Key=\"A\" En=\"a\" " + Columns + " /></Table>", "the document has no element \"Root\"" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_table_that_fails_its_checks_is_refused_whole_and_the_loaded_texts_stay(string xml, string reason)
    {
        WriteTexts(("A", "old"), ("B", "kept"));
        SetLanguage("en");
        var manager = CreateManager();
        WriteTable(xml);
        manager.LoadTable();

        Assert.Equal([Rejected(reason, 2)], Errors());
        Assert.Equal("old", LocalizationManager.GetStringDict("A"));
        Assert.Equal("kept", LocalizationManager.GetStringDict("B"));
    }

    [Theory]
    [InlineData("<Root><Text Key=\"A\" En=\"a\"</Root>", "Line 1")]
    [InlineData("<?xml version=\"1.0\"?><!DOCTYPE Root [<!ENTITY x \"boom\">]><Root><Text Key=\"A\" En=\"&x;\" /></Root>", "DTD")]
    [InlineData("<?xml version=\"1.0\"?><!DOCTYPE Root [<!ENTITY x SYSTEM \"file:///etc/hostname\">]><Root><Text Key=\"A\" En=\"&x;\" /></Root>", "DTD")]
    [InlineData("", "Root element is missing")]
    public void Bad_XML_or_a_DTD_is_refused_with_one_line_and_nothing_is_fetched(string xml, string clue)
    {
        WriteTexts(("A", "old"));
        SetLanguage("en");
        var manager = CreateManager();
        WriteTable(xml);
        manager.LoadTable();

        var line = Assert.Single(Errors());
        Assert.StartsWith("LocalizationManager: the string table \"Xml/LocalizeExcel\" was not loaded: ", line);
        Assert.EndsWith(". Keeping the 1 texts loaded before.", line);
        Assert.Contains(clue, line);
        Assert.DoesNotContain('\n', line);
        Assert.Equal("old", LocalizationManager.GetStringDict("A"));
    }

    [Fact]
    public void A_missing_table_is_reported_and_the_game_goes_on()
    {
        SetLanguage("en");
        CreateManager();
        Host.StepFrames(2);
        var line = Assert.Single(Errors());
        Assert.StartsWith("LocalizationManager: the string table \"Xml/LocalizeExcel\" was not loaded: ", line);
        Assert.Contains("Xml/LocalizeExcel.xml", line);
    }

    [Fact]
    public void The_language_is_read_once_per_manager()
    {
        WriteTexts(("A", "a"));
        SetLanguage("de");
        var manager = CreateManager();
        SetLanguage("ja");
        manager.LoadTable();
        Assert.Equal("Ge", LocalizationManager.languageKey);
        Assert.Equal(SystemLanguage.German, manager.Language);
    }

    [Fact]
    public void Without_a_device_service_the_system_language_is_used()
    {
        WriteTexts(("A", "a"));
        CreateManager();
        var expected = LanguageColumns.For(LanguageColumns.Parse(DeviceInfo.SystemLanguage())).Column;
        Assert.Equal(expected, LocalizationManager.languageKey);
    }
}
