/*
 * Checks how LocalizationManager loads its string table, chooses column and font from the device
 * language, and reports trouble in the log. The usual order is to write a table, set the language
 * and then call CreateManager, which loads as its object wakes. A table changed later is read only
 * by calling LoadTable. Lookups are static calls that return a text or write it into a UIText,
 * with the key standing in for a text that is missing. Many tests compare whole log lines, so
 * their wording, level, order and number are part of the contract.
 */
using Knack.Engine;
using Knack.Engine.Hosting;
using Knack.Engine.UI;
using Knack.Game.UI.Localization;

namespace Knack.Game.Tests.Localization;

public class LocalizationManagerTests : LocalizationFixture
{
    const string Prefix = "LocalizationManager: ";
    /// <summary>
    /// Fits only tests that set English and pass the three fonts "CJK", "Latin" and "Hangul"; {0}
    /// takes the count with its noun, such as "1 text" or "2 texts".
    /// </summary>
    const string Loaded = "{0} in column \"En\", font \"Latin.En\"";
    /// <summary>
    /// Ends in an open bracket on purpose: the reason follows, and each test supplies the closing
    /// part.
    /// </summary>
    const string Unread = "the string table \"Xml/LocalizeExcel\" cannot be read (";

    static string Missing(string key) => $"the string table has no text \"{key}\"; it shows the key";

    static UIText NewText(string name = "Label") => new SceneObject(name, rect: true).AddComponent<UIText>();

    [Theory]
    [InlineData("de", "Ge", "Level 7", "Latin.Ge")]
    [InlineData("zh-TW", "CT", "第7關", "CJK.CT")]
    [InlineData("zh-CN", "Ch", "第7关", "CJK.Ch")]
    [InlineData("ja", "Ja", "ステージ7", "CJK.Ja")]
    [InlineData("ko-KR", "Ko", "레벨 7", "Hangul.Ko")]
    [InlineData("ru-RU", "En", "Level 7", "Latin.En")]
    [InlineData("Sp", "Sp", "Nivel 7", "Latin.Sp")]
    public void The_device_language_chooses_the_column_and_the_font(string lang, string column, string levelLabel, string font)
    {
        UseShippedTable();
        SetLanguage(lang);
        // The order matters, as the language picks an entry by index: 0 for Chinese and Japanese,
        // 1 for Latin scripts, 2 for Korean. The font's name is that entry, a dot and the column,
        // so "ko-KR" gives "Hangul.Ko".
        CreateManager("CJK", "Latin", "Hangul");

        Assert.Equal(column, LocalizationManager.languageKey);
        var label = NewText("Txt_CurLv");
        LocalizationManager.SetText(TextKey.GamePanel7_1, label);
        // The table's text holds a slot for the level number, so it is filled with 7 before
        // comparing.
        Assert.Equal(levelLabel, NumberSlot.Fill(label.text, 7));
        Assert.Equal(font, label.font);
        Assert.Equal(font, LocalizationManager.Font);
    }

    [Fact]
    public void Level_labels_titles_and_hints_are_found_by_their_keys()
    {
        UseShippedTable();
        SetLanguage("en-US");
        CreateManager();
        Assert.Equal("Level 7", NumberSlot.Fill(LocalizationManager.GetStringDict(TextKey.GamePanel7_1), 7));
        var title = NewText("Title");
        // Joins to "Lv1_1", a key built from a level number; the hint below uses the ending "_2"
        // instead.
        LocalizationManager.SetText("Lv" + 1 + "_1", title);
        Assert.Equal("Open the Door", title.text);
        Assert.Equal("He scares easily. Besides, it's not him you want.", LocalizationManager.GetStringDict("Lv205_2"));
    }

    [Fact]
    public void A_missing_key_shows_itself_in_the_chosen_font_with_one_line_per_key()
    {
        WriteTexts(("Lv1_1", "Tap"));
        SetLanguage("en");
        CreateManager("CJK", "Latin", "Hangul");
        var text = NewText("Title");
        // Both values are set beforehand so that the asserts prove the lookup overwrote them: a
        // missing text still gets the chosen font.
        text.text = "before";
        text.font = "Plain";

        for (int i = 0; i < 3; i++) LocalizationManager.SetText("Lv999_1", text);
        Assert.Equal("Lv999_1", text.text);
        Assert.Equal("Latin.En", text.font);
        Assert.Equal("Lv999_2", LocalizationManager.GetStringDict("Lv999_2"));
        Assert.Equal("Lv999_2", LocalizationManager.GetStringDict("Lv999_2"));
        // A value outside the enumeration has no name: its number stands in.
        LocalizationManager.SetText((TextKey)999, text);
        Assert.Equal("999", text.text);
        LocalizationManager.SetText(TextKey.WinPanel1_1, text);
        Assert.Equal("WinPanel1_1", text.text);

        // Eight failed lookups leave four lines, one for each key in the order first asked for,
        // whether SetText or GetStringDict asked.
        Assert.Equal([Missing("Lv999_1"), Missing("Lv999_2"), Missing("999"), Missing("WinPanel1_1")], Errors().Select(e => e[Prefix.Length..]));
        Assert.Equal("Tap", LocalizationManager.GetStringDict("Lv1_1"));
    }

    [Fact]
    public void A_new_load_reports_a_missing_key_again()
    {
        WriteTexts(("A", "a"));
        SetLanguage("en");
        var manager = CreateManager();
        // The result is dropped; the lookup is made only for the line it logs.
        LocalizationManager.GetStringDict("B");
        // Loading again must forget which keys were already reported, or a key still missing from
        // the new table would go unnoticed.
        manager.LoadTable();
        LocalizationManager.GetStringDict("B");
        Assert.Equal([Prefix + Missing("B"), Prefix + Missing("B")], Errors());
    }

    [Fact]
    public void Without_any_table_one_line_says_so_and_every_key_shows_itself()
    {
        var text = NewText();
        // No manager has been created here, so there is neither a table nor a chosen font. The
        // first lookup logs one line that speaks for all, and the second adds none.
        LocalizationManager.SetText("Lv3_1", text);
        LocalizationManager.SetText(TextKey.Ad1_1, text);
        Assert.Equal("Ad1_1", text.text);
        Assert.Equal("Default", text.font);
        Assert.Equal(["LocalizationManager: no string table is loaded; \"Lv3_1\" and every other text show their keys"], Errors());
    }

    [Fact]
    public void A_null_text_or_key_is_logged_and_nothing_throws()
    {
        WriteTexts(("A", "a"));
        SetLanguage("en");
        CreateManager();
        LocalizationManager.SetText("A", null!);
        var text = NewText();
        // A null key counts as an empty one: the text becomes empty and the log names the key "".
        LocalizationManager.SetText((string)null!, text);
        Assert.Equal("", text.text);
        Assert.Equal([Prefix + "no text to write \"A\" into", Prefix + Missing("")], Errors());
    }

    [Fact]
    public void A_sound_load_says_how_many_texts_in_which_column_and_font()
    {
        WriteTexts(("A", "a"), ("B", "b"), ("C", "c"));
        SetLanguage("fr-FR");
        CreateManager("CJK", "Latin", "Hangul");
        // Compares the complete log, so a sound load must write this one line and nothing else.
        Assert.Equal([(LogLevel.Info, "LocalizationManager: 3 texts in column \"Fr\", font \"Latin.Fr\"")], Lines);
        // The French placeholder "f", not the English "b", shows that the value came from the
        // chosen column.
        Assert.Equal("f", LocalizationManager.GetStringDict("B"));
    }

    [Theory]
    [InlineData("ko", new string[0], 2)]
    [InlineData("ko", new[] { "CJK", "Latin" }, 2)]
    [InlineData("ja", new[] { "" }, 0)]
    [InlineData("en", new[] { "CJK", " ", "Hangul" }, 1)]
    public void A_font_list_without_the_needed_entry_falls_back_to_the_default_font(string lang, string[] fonts, int entry)
    {
        WriteTexts(("A", "a"));
        SetLanguage(lang);
        // An empty array leaves the component's own fontList in place, so the first case tests
        // that list. The others cover a list that ends too early and entries that are empty or
        // blank.
        CreateManager(fonts);
        // The fallback name carries no column ending, unlike "Latin.En".
        Assert.Equal("Default", LocalizationManager.Font);
        var text = NewText();
        LocalizationManager.SetText("A", text);
        Assert.Equal("Default", text.font);
        var warnings = Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToArray();
        Assert.Equal([$"LocalizationManager: fontList has no font at entry {entry}; texts use \"Default\""], warnings);
    }

    [Fact]
    public void The_last_entry_the_language_needs_is_enough()
    {
        WriteTexts(("A", "a"));
        SetLanguage("ko");
        CreateManager("CJK", "Latin", "Hangul");
        // Entry 2 is the last index of a list of three, which guards the bounds check against
        // being one too strict.
        Assert.Equal("Hangul.Ko", LocalizationManager.Font);
        Assert.DoesNotContain(Lines, l => l.Level == LogLevel.Warning);
    }

    /// <summary>
    /// The key and text go into the XML unescaped, so they must not hold quotes, ampersands or
    /// angle brackets.
    /// </summary>
    static string Item(string key, string en) => $"<Text Key=\"{key}\" En=\"{en}\" {Columns} />";

    /// <summary>
    /// Takes raw elements, so a case can mix sound items with a comment or with elements that lack
    /// attributes.
    /// </summary>
    static string Table(params string[] items) => "<?xml version=\"1.0\" encoding=\"utf-8\"?><Root>" + string.Concat(items) + "</Root>";

    /// <summary>A table as written, the texts then shown for some keys, and every log line of load and lookups.</summary>
    public static TheoryData<string, string[], string[]> BrokenTables() => new()
    {
        {
            Table(Item("A", "a"), "<Text Key=\"B\" " + Columns + " />", Item("C", "c")),
            ["A=a", "B=", "C=c"],
            ["W the \"En\" column is missing from 1 text, shown empty (the first \"B\", element 2)", "I " + string.Format(Loaded, "3 texts")]
        },
        {
            Table("<Text Key=\"A\" />", "<Text Key=\"B\" />", Item("C", "c")),
            ["A=", "B=", "C=c"],
            ["W the \"En\" column is missing from 2 texts, shown empty (the first \"A\", element 1)", "I " + string.Format(Loaded, "3 texts")]
        },
        {
            Table(Item("A", "a"), Item("A", "again"), Item("B", "b")),
            ["A=a", "B=B", "B=B"],
            ["E the key \"A\" comes again at element 2 of \"Root\"; reading stops there, keeping the 1 text before it",
             "I " + string.Format(Loaded, "1 text"), "E " + Missing("B")]
        },
        {
            Table(Item("A", "a"), Item("B", "b"), Item("A", "again")),
            ["A=a", "B=b"],
            ["E the key \"A\" comes again at element 3 of \"Root\"; reading stops there, keeping the 2 texts before it",
             "I " + string.Format(Loaded, "2 texts")]
        },
        {
            Table(Item("A", "a"), Item("B", "b"), Item("B", "again"), Item("C", "c")),
            ["B=b", "C=C"],
            ["E the key \"B\" comes again at element 3 of \"Root\"; reading stops there, keeping the 2 texts before it",
             "I " + string.Format(Loaded, "2 texts"), "E " + Missing("C")]
        },
        {
            Table(Item("A", "a"), "<Text En=\"lost\" />", "<Text Key=\"\" En=\"lost\" />", Item("B", "b")),
            ["A=a", "B=b"],
            ["W element 2 of \"Root\" (<Text>) has no \"Key\"; it is skipped", "W element 3 of \"Root\" (<Text>) has no \"Key\"; it is skipped",
             "I " + string.Format(Loaded, "2 texts")]
        },
        {
            Table(),
            ["A=A", "Lv1_1=Lv1_1"],
            ["E " + Unread + "\"Root\" holds no texts); every text shows its key"]
        },
        {
            Table("<!-- nothing yet -->", "<Text En=\"no key\" />"),
            ["A=A"],
            ["W element 1 of \"Root\" (<Text>) has no \"Key\"; it is skipped", "E " + Unread + "\"Root\" holds no texts); every text shows its key"]
        },
        {
            "<Table>" + Item("A", "a") + "</Table>",
            ["A=A"],
            ["E " + Unread + "the document has no element \"Root\"); every text shows its key"]
        },
    };

    /// <summary>
    /// Each case shows a separate rule. A missing column gives an empty text and one warning for
    /// the whole load, while a repeated key ends the reading and keeps the first value. An element
    /// without a key is skipped but still counted in the numbering, and a comment is not counted. A
    /// table that yields no texts logs one error, and the lookups after it add nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_table_keeps_what_it_can_and_says_what_it_lost(string xml, string[] shown, string[] lines)
    {
        WriteTable(xml);
        SetLanguage("en");
        CreateManager("CJK", "Latin", "Hangul");
        // Lookups run after the load and in the order given, so their lines come last. Asking for
        // "B" twice in one case checks that its error is logged once.
        foreach (var pair in shown)
        {
            // Splits at the first equals sign, so "B=" means an empty text is expected, while
            // "B=B" means the key shows itself.
            var (key, expected) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            var text = NewText();
            LocalizationManager.SetText(key, text);
            Assert.Equal(expected, text.text);
            // Holds for the tables that cannot be read too: the font is chosen from the language
            // even when no text was loaded.
            Assert.Equal("Latin.En", text.font);
        }
        // Each expected line starts with its level's first letter and a space; the prefix is put
        // in after those two characters to match the log. For example, "W element 2…" becomes "W
        // LocalizationManager: element 2…".
        Assert.Equal(lines.Select(l => l[..2] + Prefix + l[2..]), Lines.Select(l => l.Level.ToString()[0] + " " + l.Text));
    }

    /// <summary>
    /// The cases are malformed XML, a document type with an internal entity, one with an external
    /// entity, an empty file and no file. A document type must be refused outright, so neither
    /// entity is ever expanded.
    /// </summary>
    [Theory]
    [InlineData("<Root><Text Key=\"A\" En=\"a\"</Root>", "Line 1")]
    [InlineData("<?xml version=\"1.0\"?><!DOCTYPE Root [<!ENTITY x \"boom\">]><Root><Text Key=\"A\" En=\"&x;\" /></Root>", "DTD")]
    [InlineData("<?xml version=\"1.0\"?><!DOCTYPE Root [<!ENTITY x SYSTEM \"file:///etc/hostname\">]><Root><Text Key=\"A\" En=\"&x;\" /></Root>", "DTD")]
    [InlineData("", "Root element is missing")]
    [InlineData(null, "Xml/LocalizeExcel.xml")]
    public void An_unreadable_table_leaves_every_key_showing_itself_with_one_line(string? xml, string clue)
    {
        // Deleting a file that is not there does nothing, so this works although no table was
        // written.
        if (xml == null) RemoveTable();
        else WriteTable(xml);
        SetLanguage("en");
        CreateManager();
        var title = NewText("Title");
        LocalizationManager.SetText("Lv1_1", title);
        LocalizationManager.SetText(TextKey.GamePanel7_1, title);
        // Two lookups and two further frames must not repeat the error, which the single-line
        // assert below relies on.
        Host.StepFrames(2);

        Assert.Equal("GamePanel7_1", title.text);
        var line = Assert.Single(Errors());
        Assert.StartsWith(Prefix + Unread, line);
        Assert.EndsWith("); every text shows its key", line);
        Assert.Contains(clue, line);
        // The reason is quoted inside the message, so it must not break the line in two.
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void A_table_that_breaks_between_two_loads_keeps_the_texts_loaded_before()
    {
        WriteTexts(("A", "old"), ("B", "kept"));
        SetLanguage("en");
        var manager = CreateManager();
        // Broken after the sound load, so the second load fails with texts already in memory.
        WriteTable("<Root><Text Key=\"A\" En=\"a\"</Root>");
        manager.LoadTable();

        var line = Assert.Single(Errors());
        Assert.StartsWith(Prefix + Unread, line);
        Assert.EndsWith("); the 2 texts loaded before stay", line);
        // The text from the first load shows that the failed one neither cleared the table nor
        // mixed in the broken file's "a".
        Assert.Equal("old", LocalizationManager.GetStringDict("A"));
        Assert.Equal("kept", LocalizationManager.GetStringDict("B"));
    }

    [Fact]
    public void The_language_is_read_once_per_manager()
    {
        WriteTexts(("A", "a"));
        SetLanguage("de");
        var manager = CreateManager();
        SetLanguage("ja");
        // The table is read again, but the language stays the one this manager took at its first
        // load.
        manager.LoadTable();
        Assert.Equal("Ge", LocalizationManager.languageKey);
        Assert.Equal(SystemLanguage.German, manager.Language);
    }

    [Fact]
    public void Without_a_device_service_the_system_language_is_used()
    {
        WriteTexts(("A", "a"));
        CreateManager();
        // Worked out from the machine's own language, so the test holds wherever it runs; no
        // device service has been set.
        var expected = LanguageColumns.For(LanguageColumns.Parse(DeviceInfo.SystemLanguage())).Column;
        Assert.Equal(expected, LocalizationManager.languageKey);
    }
}
