/*
 * Checks how a FontCatalog turns the lines of a fonts.txt into named font chains, when it reads
 * the fonts of a chain, and which chain answers for a name that isn't listed. Most tests write
 * their own fonts.txt into a temporary folder through Load. The others search upwards from the
 * test binaries for the shipped content folder. Widths are measured with real fonts, so the
 * results depend on the fonts the catalog can find on the machine. xUnit builds a new instance for
 * each test case, which gives each one its own folder and log capture.
 */
using Knack.Engine.Content;
using Knack.Engine.Desktop.Text;

namespace Knack.Engine.Desktop.Tests.Text;

public class FontCatalogTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("knack-fonts-").FullName;
    readonly LogCapture _capture = new();

    /// <summary>
    /// Evaluated anew at each use, so it includes lines logged after the capture was created.
    /// </summary>
    IEnumerable<string> Logged => _capture.Lines.Select(l => l.Text);

    public void Dispose()
    {
        _capture.Dispose();
        Directory.Delete(_dir, true);
    }

    FontCatalog Load(string fontsTxt)
    {
        File.WriteAllText(Path.Combine(_dir, FontCatalog.FileName), fontsTxt);
        return FontCatalog.Load(new ContentFolder(_dir));
    }

    /// <summary>
    /// The text is passed to Get as well as measured, because that is what makes a font held back
    /// until needed join the chain first.
    /// </summary>
    static float Width(FontCatalog c, string name, string text) => c.Get(name, text)!.GetFont(32).MeasureString(text).X;

    [Theory]
    [InlineData("第关提示过")]
    [InlineData("レベルヒ")]
    [InlineData("레벨힌트")]
    public void The_shipped_chain_draws_chinese_japanese_and_korean_at_full_width(string text)
    {
        // A glyph that no font in the chain has comes out as a narrow stand-in, not a full-width character.
        var catalog = FontCatalog.Load(ContentFolder.FindAbove(AppContext.BaseDirectory)!);
        // Characters are measured one at a time so that a wide one can't make up for a narrow one;
        // the limit is 0.6 * 32 = 19.2.
        foreach (var ch in text)
            Assert.True(Width(catalog, "Default", ch.ToString()) >= 0.6f * 32, $"'{ch}' has no glyph in the Default chain");
    }

    [Fact]
    public void An_east_asian_font_is_read_only_when_a_text_first_needs_it()
    {
        var catalog = Load("Default = DejaVu Sans; [Droid Sans Fallback]");
        // Files lists the whole chain from the start, while LoadedFiles holds just the fonts read
        // so far; the brackets mark the font that waits.
        Assert.Equal(2, catalog.Files["Default"].Count);
        Assert.Single(catalog.LoadedFiles("Default"));

        // Accented Latin and Cyrillic are not East Asian text, so measuring them must leave the
        // second font unread.
        Assert.True(Width(catalog, "Default", "Héllo, Мир") > 0);
        Assert.Single(catalog.LoadedFiles("Default"));

        // Measured before and after the fallback joins: the same font system, now with the glyph.
        Assert.True(Width(catalog, "Default", "第") >= 0.6f * 32);
        Assert.Equal(2, catalog.LoadedFiles("Default").Count);
        // The fallback joins the existing font system, so one obtained earlier stays the current
        // one.
        Assert.Same(catalog.Get("Default"), catalog.Get("Default", "第"));
    }

    [Fact]
    public void A_chain_of_only_east_asian_fonts_reads_them_at_once()
    {
        var catalog = Load("Default = [Droid Sans Fallback]");
        // With no font outside the brackets, waiting would leave the chain empty, so the bracketed
        // font is read during Load.
        Assert.Single(catalog.LoadedFiles("Default"));
        Assert.True(Width(catalog, "Default", "A") > 0);
    }

    [Fact]
    public void A_missing_font_is_logged_once_and_the_next_one_is_used()
    {
        var catalog = Load("""
            Default = No Such Font Family; DejaVu Sans
            Title = No Such Font Family; DejaVu Sans:style=Bold
            """);
        // Two chains name the missing family, yet Assert.Single accepts just one message for it.
        Assert.Single(Logged, l => l.Contains("'No Such Font Family' was not found"));
        Assert.EndsWith("DejaVuSans.ttf", Assert.Single(catalog.Files["Default"]));
        Assert.True(Width(catalog, "Title", "Hello") > 0);
    }

    [Fact]
    public void Unknown_names_fall_back_to_the_default_and_bad_lines_are_skipped()
    {
        var catalog = Load("""
            this line has no equals sign
            Default = DejaVu Sans
            """);
        // The number in the message counts from 1, and the bad line comes first in the text.
        Assert.Contains(Logged, l => l.Contains("fonts.txt:1"));
        Assert.Same(catalog.Get("Default"), catalog.Get("Fancy"));
    }

    [Fact]
    public void A_variant_name_not_listed_falls_back_to_the_name_it_varies_then_to_the_default()
    {
        var catalog = Load("""
            Default = DejaVu Sans
            CJ = DejaVu Sans:style=Bold
            CJ.Ja = DejaVu Sans:style=Oblique
            """);
        Assert.NotSame(catalog.Get("CJ"), catalog.Get("CJ.Ja"));
        Assert.Same(catalog.Get("CJ"), catalog.Get("CJ.Ch"));
        // Matching ignores case, and a name with two dots still reaches CJ, though neither cj.ct.x
        // nor cj.ct is listed.
        Assert.Same(catalog.Get("CJ"), catalog.Get("cj.ct.x"));
        Assert.Same(catalog.Get("Default"), catalog.Get("Latin.En"));
        // Nothing stands before the dot here, so no base name can match and the default answers.
        Assert.Same(catalog.Get("Default"), catalog.Get(".Ja"));
    }

    [Theory]
    // Every language's font: Comfortaa Bold for Latin script, and a bold East Asian face in the same weight.
    [InlineData("CJ.Ch", "NotoSansCJKsc-Bold")]
    [InlineData("CJ.CT", "NotoSansCJKtc-Bold")]
    [InlineData("CJ.Ja", "NotoSansCJKjp-Bold")]
    [InlineData("Korean.Ko", "NanumSquareRoundB")]
    public void Each_language_draws_its_script_in_a_bold_face_beside_the_bold_latin(string font, string face)
    {
        var catalog = FontCatalog.Load(ContentFolder.FindAbove(AppContext.BaseDirectory)!);
        var system = catalog.Get(font, "第");
        Assert.NotNull(system);
        string name = font[..font.IndexOf('.')];
        // Files has keys for listed names only, so a variant without its own line is looked up by
        // the part before the dot, as Get does.
        var files = catalog.Files.TryGetValue(font, out var own) ? own : catalog.Files[name];
        // The count is tested first, so an empty chain fails with the message below instead of an
        // index error.
        Assert.True(files.Count > 0 && Path.GetFileNameWithoutExtension(files[0]) == face,
            $"{font} should start with {face} (installed by .ci/run: fonts-noto-cjk split by fontTools, fonts-nanum); it has {string.Join(", ", files.Select(Path.GetFileName))}");
        Assert.Contains(files, f => Path.GetFileName(f) == "Comfortaa-Bold.ttf");
    }
}
