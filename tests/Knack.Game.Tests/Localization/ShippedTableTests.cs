/*
 * Reads the string table straight from its XML and checks it for gaps, duplicate or missing keys,
 * copied columns and wrongly written line breaks. One test instead loads it through the manager,
 * once per language column, and compares the manager's count with the number of items in the XML.
 * The parsed table is static and shared, so the tests must only read it.
 */
using System.Xml;
using Knack.Game.UI.Localization;

namespace Knack.Game.Tests.Localization;

/// <summary>Data checks over content/Xml/LocalizeExcel.xml as it ships.</summary>
public class ShippedTableTests : LocalizationFixture
{
    static readonly XmlDocument Table = XmlExtend.Parse(File.ReadAllText(ShippedTablePath));

    static IEnumerable<XmlElement> Items() => Table.DocumentElement!.ChildNodes.OfType<XmlElement>();

    /// <summary>Main levels 1 to 25 and special levels 201 to 205.</summary>
    public static readonly int[] DesignNumbers = [.. Enumerable.Range(1, 25), .. Enumerable.Range(201, 5)];

    [Fact]
    public void Every_text_has_all_twelve_columns_filled()
    {
        // Gathered rather than asserted one by one, so a single run names every gap.
        var gaps = new List<string>();
        foreach (var item in Items())
        {
            foreach (var code in LanguageColumns.All)
                if (item.GetAttribute(code).Trim().Length == 0) gaps.Add($"{item.GetAttribute("Key")}.{code}");
            // Anything beyond Key and the twelve columns is a typo of a column code.
            if (item.Attributes.Count != 13) gaps.Add($"{item.GetAttribute("Key")} has {item.Attributes.Count} attributes");
        }
        Assert.Empty(gaps);
        Assert.Equal("Root", Table.DocumentElement!.Name);
    }

    [Fact]
    public void Every_TextKey_and_every_level_title_and_hint_is_in_the_table_once()
    {
        var keys = Items().Select(i => i.GetAttribute("Key")).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        var needed = Enum.GetNames<TextKey>().Concat(DesignNumbers.SelectMany(n => new[] { $"Lv{n}_1", $"Lv{n}_2" }));
        // Only missing keys fail; extra keys in the table are allowed. Level 1, for example, needs
        // Lv1_1 and Lv1_2.
        Assert.Empty(needed.Except(keys));
    }

    [Fact]
    public void Texts_differ_between_languages_where_they_should()
    {
        // A column copied from another by mistake shows up as the same hint text in two languages.
        var hints = DesignNumbers.Select(n => Items().Single(i => i.GetAttribute("Key") == $"Lv{n}_2")).ToList();
        foreach (var code in LanguageColumns.All.Where(c => c != "En"))
            Assert.True(hints.Count(h => h.GetAttribute(code) == h.GetAttribute("En")) == 0, $"column {code} repeats English hints");
        // Up to three of the thirty hints may read the same in Ch and CT, while no other column
        // may match a single English hint.
        Assert.True(hints.Count(h => h.GetAttribute("Ch") == h.GetAttribute("CT")) <= 3, "Ch and CT hints are mostly the same");
    }

    [Theory]
    [MemberData(nameof(AllColumns))]
    public void The_shipped_table_loads_in_every_column(string code)
    {
        UseShippedTable();
        SetLanguage(code);
        CreateManager();
        Assert.Empty(Errors());
        Assert.Equal(code, LocalizationManager.languageKey);
        // Equal counts show that no item was lost or merged on loading.
        Assert.Equal(Items().Count(), LocalizationManager.Count);
        Assert.NotEmpty(LocalizationManager.GetStringDict("Lv1_1"));
    }

    public static TheoryData<string> AllColumns() => [.. LanguageColumns.All];

    [Fact]
    public void Line_breaks_are_written_as_backslash_n_and_never_as_raw_breaks()
    {
        var text = File.ReadAllText(ShippedTablePath);
        // Searched in the raw file, because parsing turns these references into plain newline
        // characters. The loop below also catches other spellings, such as &#x0A;.
        Assert.DoesNotContain("&#10;", text);
        Assert.DoesNotContain("&#xA;", text);
        foreach (var item in Items())
            foreach (XmlAttribute a in item.Attributes)
                Assert.DoesNotContain('\n', a.Value);
    }
}
