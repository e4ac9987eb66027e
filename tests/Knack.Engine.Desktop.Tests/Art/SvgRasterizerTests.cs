/*
 * Pins down what SvgRasterizer promises: SVG or PNG in, premultiplied pixels in top-down rows out,
 * and ArtLoadException naming the source when the input is unusable. RasterizeSvg takes text,
 * Rasterize takes bytes and RasterizeFile takes a path, with the wanted width and height last in
 * each. The tests draw tiny pictures and probe single pixels, keeping clear of shape edges where
 * antialiasing would make the value inexact.
 */
using Knack.Engine.Desktop.Art;
using static Knack.Engine.Desktop.Tests.Art.ArtFiles;

namespace Knack.Engine.Desktop.Tests.Art;

public class SvgRasterizerTests
{
    /// <summary>
    /// Packed as GetPixel returns them, red in the lowest byte and alpha in the highest. Full alpha
    /// leaves a colour unchanged by premultiplying, so exact comparison works.
    /// </summary>
    static readonly uint Red = Rgba(255, 0, 0, 255);
    static readonly uint Green = Rgba(0, 255, 0, 255);

    [Fact]
    public void Filled_shape_is_opaque_inside_and_transparent_outside()
    {
        var image = SvgRasterizer.RasterizeSvg(RedSquare, "square.svg", 100, 100);

        Assert.Equal((100, 100), (image.Width, image.Height));
        Assert.Equal(100 * 100 * 4, image.Pixels.Length);
        Assert.Equal(Red, image.GetPixel(50, 50));
        // Close to the square's lower left corner, so a shifted or shrunken square fails here even
        // though the centre probe would still pass.
        Assert.Equal(Red, image.GetPixel(26, 73));
        Assert.Equal(0u, image.GetPixel(5, 5));
        Assert.Equal(0u, image.GetPixel(80, 50));
        Assert.Equal(0u, image.GetPixel(99, 99));
    }

    [Fact]
    public void Art_scales_to_the_requested_size_and_keeps_its_rows_top_down()
    {
        const string topHalfBlue = "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 10 10'>" +
                                   "<rect width='10' height='5' fill='#0000FF'/></svg>";
        // Ten units over 64 pixels put the blue edge at row 32. Rows 10 and 54 lie well to either
        // side, and an upside-down image would swap their results.
        var image = SvgRasterizer.RasterizeSvg(topHalfBlue, "half.svg", 64, 64);

        Assert.Equal(Rgba(0, 0, 255, 255), image.GetPixel(32, 10));
        Assert.Equal(0u, image.GetPixel(32, 54));
    }

    [Fact]
    public void Translucent_colour_is_stored_premultiplied()
    {
        const string svg = "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 4 4'>" +
                           "<rect width='4' height='4' fill='#FFFFFF' fill-opacity='0.5'/></svg>";
        uint p = SvgRasterizer.RasterizeSvg(svg, "half.svg", 4, 4).GetPixel(2, 2);

        byte r = (byte)p, a = (byte)(p >> 24);
        // Half of 255 is 127.5, and the range leaves room for rounding. Without premultiplying,
        // red would stay at 255 and differ from alpha.
        Assert.InRange(a, 126, 129);
        Assert.Equal(a, r); // white at half alpha is (a, a, a, a) once premultiplied
    }

    // A 200x100 fully green viewBox asked at various sizes: size follows the aspect when a side is 0,
    // and when both are given the art is fitted and centred, leaving transparent bands.
    [Theory]
    [InlineData(100, 100, 100, 100, 25, 75)]
    [InlineData(100, 0, 100, 50, 0, 50)]
    [InlineData(0, 30, 60, 30, 0, 30)]
    [InlineData(0, 0, 200, 100, 0, 100)]
    [InlineData(400, 100, 400, 100, 0, 100)]
    public void Aspect_is_kept(int askW, int askH, int expectW, int expectH, int bandTop, int bandBottom)
    {
        // bandTop and bandBottom bound the green rows. For 100 x 100 the scale is the smaller of
        // 100/200 and 100/100, so the art is 100 x 50 and the 50 spare rows split evenly: green
        // from 25 up to 75. For 0 x 30 the width follows as 60.
        var image = SvgRasterizer.RasterizeSvg(WideGreen, "wide.svg", askW, askH);

        Assert.Equal((expectW, expectH), (image.Width, image.Height));
        Assert.Equal(Green, image.GetPixel(image.Width / 2, (bandTop + bandBottom) / 2));
        // Steps one row past the edge, to 23 and 76 in the square case, to avoid a blended row.
        // Where the green fills the height there is no band and both checks are skipped.
        if (bandTop > 1) Assert.Equal(0u, image.GetPixel(image.Width / 2, bandTop - 2));
        if (bandBottom < expectH - 1) Assert.Equal(0u, image.GetPixel(image.Width / 2, bandBottom + 1));
        // Here the art keeps its 200 x 100 size and the 200 spare columns split into 100 a side,
        // so green covers columns 100 to 299.
        if (askW == 400) // wider box than the art: transparent columns at both sides
        {
            Assert.Equal(0u, image.GetPixel(50, 50));
            Assert.Equal(0u, image.GetPixel(349, 50));
            Assert.Equal(Green, image.GetPixel(101, 50));
        }
    }

    [Fact]
    public void A_viewBox_that_does_not_start_at_zero_is_honoured()
    {
        const string svg = "<svg xmlns='http://www.w3.org/2000/svg' viewBox='50 50 100 100'>" +
                           "<rect x='50' y='50' width='50' height='50' fill='#FF0000'/></svg>";
        var image = SvgRasterizer.RasterizeSvg(svg, "offset.svg", 100, 100);

        // The view box origin (50, 50) must land on pixel (0, 0), which puts the red in the top
        // left quarter. If the origin were ignored, red would fall in the bottom right and both
        // probes would fail.
        Assert.Equal(Red, image.GetPixel(25, 25));
        Assert.Equal(0u, image.GetPixel(75, 75));
    }

    [Fact]
    public void Png_input_is_decoded_at_natural_size_and_scaled_on_request()
    {
        var source = SvgRasterizer.RasterizeSvg(RedSquare, "square.svg", 40, 40);
        byte[] png = source.EncodePng();
        Assert.True(SvgRasterizer.IsPng(png));

        var natural = SvgRasterizer.Rasterize(png, "square.png", 0, 0);
        Assert.Equal((40, 40), (natural.Width, natural.Height));
        Assert.Equal(source.Pixels, natural.Pixels); // opaque and fully clear pixels survive PNG exactly

        // One side given, the other 0: the height follows the aspect, as it does for SVG.
        var doubled = SvgRasterizer.Rasterize(png, "square.png", 80, 0);
        Assert.Equal((80, 80), (doubled.Width, doubled.Height));
        Assert.Equal(Red, doubled.GetPixel(40, 40));
        Assert.Equal(0u, doubled.GetPixel(4, 4));
    }

    /// <summary>
    /// Covers markup cut short, plain text, empty input, and a document that declares and uses its
    /// own entity, which must be refused too. The name passed in is only a label for the error; the
    /// text is already in memory and no such file is needed.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 10 10'><rect width='10'", "not valid SVG")]
    [InlineData("this is not xml", "not valid SVG")]
    [InlineData("", "not valid SVG")]
    [InlineData("<!DOCTYPE svg [<!ENTITY x 'boom'>]><svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 1 1'>&x;</svg>", "not valid SVG")]
    public void Broken_svg_is_reported_with_the_file_name(string text, string reason)
    {
        var e = Assert.Throws<ArtLoadException>(() => SvgRasterizer.RasterizeSvg(text, "art/ui/broken.svg", 32, 32));

        Assert.Equal("art/ui/broken.svg", e.File);
        Assert.StartsWith("art/ui/broken.svg: ", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void File_errors_name_the_path()
    {
        using var temp = new TempFolder();
        string broken = temp.File("broken.svg");
        File.WriteAllText(broken, "<svg");
        string badPng = temp.File("bad.png");
        // Starts with the PNG signature and then breaks off into junk, so it is recognised as PNG
        // and fails in decoding, with a PNG message instead of an SVG one.
        File.WriteAllBytes(badPng, [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3]);

        Assert.Equal(broken, Assert.Throws<ArtLoadException>(() => SvgRasterizer.RasterizeFile(broken, 8, 8)).File);
        Assert.Contains("not a readable PNG", Assert.Throws<ArtLoadException>(() => SvgRasterizer.RasterizeFile(badPng, 8, 8)).Message);
        string missing = temp.File("missing.svg");
        // Assert.Throws wants the exact type, so a plain FileNotFoundException would not do: a
        // missing file must arrive as ArtLoadException like the others.
        Assert.Equal(missing, Assert.Throws<ArtLoadException>(() => SvgRasterizer.RasterizeFile(missing, 8, 8)).File);
    }

    [Fact]
    public async Task Warm_up_runs_its_own_svg_and_png_without_error()
    {
        // Nothing to assert: awaiting the task rethrows whatever went wrong inside, and that fails
        // the test.
        await SvgRasterizer.WarmUp();
    }

    /// <summary>
    /// One past MaxSide is the smallest size that is too large. Zero is not among the cases because
    /// it means "work this side out".
    /// </summary>
    [Theory]
    [InlineData(-1, 10)]
    [InlineData(10, SvgRasterizer.MaxSide + 1)]
    public void Impossible_sizes_are_refused(int w, int h)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => SvgRasterizer.RasterizeSvg(RedSquare, "square.svg", w, h));
    }
}
