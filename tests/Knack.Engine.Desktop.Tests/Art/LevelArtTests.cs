/*
 * Checks the level art on disk: the SVG files in three subfolders of content/art are read, parsed
 * and rasterised through SvgRasterizer, then judged by their pixels. Two lists work in opposite
 * directions. Files() scans the folders, so a new drawing is tested without an edit here, while
 * Expected holds names that must exist, which a scan cannot notice when they go. Attributes on the
 * SVG root steer the rest: data-pivot marks art that must touch its bottom edge, and data-border
 * puts a file in NineSliceFiles() for the stretch test. The tests share no changing state and can
 * run in any order.
 */
using System.Globalization;
using System.Xml.Linq;
using Knack.Engine.Desktop.Art;

namespace Knack.Engine.Desktop.Tests.Art;

public class LevelArtTests
{
    /// <summary>
    /// Scanned one level deep by Files(), so art in a nested folder, or in a folder not named here,
    /// gets no theory cases.
    /// </summary>
    static readonly string[] Folders = ["characters", "props", "bg"];

    // What the first level group names; a missing file would only show up as a load error in play.
    static readonly string[] Expected =
    [
        "characters/boy_idle", "characters/boy_sleeping", "characters/boy_happy", "characters/girl_idle",
        "characters/girl_happy", "characters/watcher_facing", "characters/watcher_turned", "characters/cat",
        "characters/mole", "characters/raccoon", "characters/turtle", "characters/bird_red", "characters/bird_blue",
        "characters/bird_yellow",
        "props/door", "props/door_open", "props/big_door", "props/lock", "props/key", "props/rug", "props/button_red",
        "props/button_green", "props/curtain", "props/egg", "props/nest", "props/star", "props/tile", "props/slingshot",
        "props/stone", "props/box_red", "props/box_blue", "props/box_green", "props/box_yellow",
        "props/traffic_light_red", "props/traffic_light_yellow", "props/traffic_light_green", "props/block",
        "props/tree", "props/apple", "props/drum", "props/bush", "props/cookie_jar", "props/cookie", "props/pump",
        "props/balloon", "props/ground_piece", "props/flag", "props/phone", "props/phone_ringing", "props/shelf",
        "props/book", "props/cup_red", "props/cup_blue", "props/cup_green", "props/plant", "props/picture_frame",
        "props/bubble", "props/speech_bubble", "props/platform",
        "bg/room", "bg/garden", "bg/night",
    ];

    /// <summary>
    /// Points into the repository's own content folder, so an edited drawing is tested as it stands
    /// in the working tree.
    /// </summary>
    static string ArtFolder => Path.Combine(ArtFiles.RepoRoot, "content", "art");

    /// <summary>
    /// Cases are paths relative to ArtFolder with a forward slash and the extension, such as
    /// "props/door.svg". The theories join them to ArtFolder again.
    /// </summary>
    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        foreach (var folder in Folders)
        {
            // Throws when the folder does not exist, so a renamed folder fails loudly instead of
            // quietly giving no cases.
            var files = Directory.GetFiles(Path.Combine(ArtFolder, folder), "*.svg");
            // The file system promises no order. An ordinal sort gives the same case order
            // whatever the machine or its culture.
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var f in files) data.Add(folder + "/" + Path.GetFileName(f));
        }
        return data;
    }

    [Fact]
    public void Every_file_the_levels_name_is_there()
    {
        // Gathered first and asserted once, so a single failure lists all the absent names.
        var missing = new List<string>();
        foreach (var name in Expected)
            if (!File.Exists(Path.Combine(ArtFolder, name + ".svg"))) missing.Add(name);
        Assert.Empty(missing);
    }

    // Natural size is the view box in art pixels (100 = one world unit), so a file must come out at
    // exactly that size and draw something; text and filters are kept out (text is localised, filters
    // are slow and render differently across rasterisers).
    [Theory]
    [MemberData(nameof(Files))]
    public void Art_rasterises_at_its_natural_size_and_draws_something(string file)
    {
        string path = Path.Combine(ArtFolder, file);
        string text = File.ReadAllText(path);
        Assert.DoesNotContain("<text", text);
        Assert.DoesNotContain("<filter", text);
        // The comparison is strict: 8191 bytes pass, 8192 do not.
        Assert.True(new FileInfo(path).Length < 8 * 1024, $"{file} is over 8 KB");
        var (w, h) = ViewBoxSize(text);

        // Zero for both sides asks for the natural size, the one derived from the view box.
        var image = SvgRasterizer.RasterizeFile(path, 0, 0);

        // A fractional view box rounds up to whole pixels: 120 x 80.5 must give 120 x 81.
        Assert.Equal(((int)MathF.Ceiling(w), (int)MathF.Ceiling(h)), (image.Width, image.Height));
        int opaque = 0;
        // Pixels take four bytes each with alpha last, so the walk starts at 3 and steps by 4.
        // Only alpha above 200 counts, which leaves out faint shadows and soft edges.
        for (int i = 3; i < image.Pixels.Length; i += 4) if (image.Pixels[i] > 200) opaque++;
        // More than a fiftieth of the area must be solid: over 200 pixels for a 100 x 100 image.
        Assert.True(opaque > image.Width * image.Height / 50, $"{file} draws almost nothing ({opaque} opaque pixels)");
    }

    // Art that stands on the ground has its pivot on its bottom edge; its feet (or shadow) must reach
    // that edge, or it floats above whatever it is placed on.
    [Theory]
    [MemberData(nameof(Files))]
    public void Grounded_art_touches_its_bottom_edge(string file)
    {
        string path = Path.Combine(ArtFolder, file);
        var pivot = XDocument.Load(path).Root!.Attribute("data-pivot")?.Value;
        // No data-pivot means the art makes no claim to stand on the ground, so the case passes
        // without rasterising.
        if (pivot is null) return;
        // Compared as text, so "0.5 0" is the one accepted spelling. Its second number, 0, is the
        // bottom edge, while image rows count down from the top; the scan below therefore looks at
        // the last rows.
        Assert.Equal("0.5 0", pivot);

        var image = SvgRasterizer.RasterizeFile(path, 0, 0);

        bool touches = false;
        // Ten rows are 0.1 world unit at 100 pixels a unit. Any alpha above zero is enough, so a
        // faint shadow counts as contact, and both loops stop at the first hit.
        for (int y = image.Height - 10; y < image.Height && !touches; y++)
            for (int x = 0; x < image.Width && !touches; x++)
                touches = image.GetPixel(x, y) >> 24 > 0;
        Assert.True(touches, $"{file} stands on the ground but leaves its bottom 10 pixels empty");
    }

    [Fact]
    public void Backgrounds_fill_the_whole_camera_view()
    {
        foreach (var name in new[] { "room", "garden", "night" })
        {
            string path = Path.Combine(ArtFolder, "bg", name + ".svg");
            var image = SvgRasterizer.RasterizeFile(path, 0, 0);

            Assert.Equal((1778, 1000), (image.Width, image.Height));
            // Probes the four corners and the middle; 1777 and 999 are the last column and row.
            // Alpha must be exactly 255, so even a slightly soft edge at a corner fails.
            foreach (var (x, y) in new[] { (0, 0), (1777, 0), (0, 999), (1777, 999), (889, 500) })
                Assert.True(image.GetPixel(x, y) >> 24 == 255, $"{name} has a hole at ({x}, {y})");
        }
    }

    /// <summary>
    /// Narrows Files() to drawings whose root has data-border. Each file is parsed while the cases
    /// are gathered, so malformed XML surfaces here, before a theory case runs.
    /// </summary>
    public static TheoryData<string> NineSliceFiles()
    {
        var data = new TheoryData<string>();
        foreach (string file in Files())
            if (XDocument.Load(Path.Combine(ArtFolder, file)).Root!.Attribute("data-border") is not null) data.Add(file);
        return data;
    }

    /// <summary>
    /// A file that lost its data-border would simply drop out of the theory below and nothing would
    /// fail. Naming these two keeps that from going unnoticed.
    /// </summary>
    [Fact]
    public void The_speech_bubble_and_platform_stretch()
    {
        var names = new List<string>();
        foreach (string file in NineSliceFiles()) names.Add(file);
        Assert.Contains("props/speech_bubble.svg", names);
        Assert.Contains("props/platform.svg", names);
    }

    // The stretched bands must hold no shape edge along the stretch: a rounded corner or the bubble's
    // tail reaching into them turns into a smear when the sprite is drawn wider or taller. Colour may
    // change (gradients stretch fine), coverage may not.
    [Theory]
    [MemberData(nameof(NineSliceFiles))]
    public void Nine_slice_borders_keep_corners_out_of_the_stretched_bands(string file)
    {
        string path = Path.Combine(ArtFolder, file);
        var root = XDocument.Load(path).Root!;
        // The four numbers are left, bottom, right, top, as the next lines use them. Each rounds
        // up, so a partly covered pixel belongs to the border, and the invariant culture reads
        // "12.5" alike under any locale.
        var b = Array.ConvertAll(root.Attribute("data-border")!.Value.Split(' '), s => (int)MathF.Ceiling(float.Parse(s, CultureInfo.InvariantCulture)));
        var image = SvgRasterizer.RasterizeFile(path, 0, 0);
        // left and top are the first pixels of the stretched bands, right and bottom the first
        // beyond them. A 200 x 100 image with border "20 10 30 15" stretches columns 20 to 169 and
        // rows 15 to 89.
        int left = b[0], right = image.Width - b[2], top = b[3], bottom = image.Height - b[1];
        Assert.True(left < right && top < bottom, $"{file}: the border leaves no middle to stretch");

        // Runs over the full height, since the top and bottom borders stretch sideways too. Each
        // pixel is compared with the band's first column, not its neighbour, so a slow fade fails
        // as well: at one alpha step per column, the ninth column is past the limit of 8.
        for (int y = 0; y < image.Height; y++)
            for (int x = left + 1; x < right; x++)
                Assert.True(Math.Abs(Alpha(image, x, y) - Alpha(image, left, y)) <= 8, $"{file}: edge at ({x}, {y}) in a band that stretches sideways");
        // The same check turned round: each column, side borders included, against the band's
        // first row.
        for (int x = 0; x < image.Width; x++)
            for (int y = top + 1; y < bottom; y++)
                Assert.True(Math.Abs(Alpha(image, x, y) - Alpha(image, x, top)) <= 8, $"{file}: edge at ({x}, {y}) in a band that stretches up");
    }

    /// <summary>
    /// Alpha is the top byte of the packed pixel. The cast to int matters to the callers, which
    /// subtract two of these: unsigned values would wrap instead of going negative.
    /// </summary>
    static int Alpha(RasterImage image, int x, int y) => (int)(image.GetPixel(x, y) >> 24);

    /// <summary>
    /// A view box reads min-x, min-y, width, height, so "0 0 120 80.5" gives (120, 80.5). The
    /// numbers must be separated by spaces, and a root without the attribute throws.
    /// </summary>
    static (float Width, float Height) ViewBoxSize(string svgText)
    {
        var viewBox = XDocument.Parse(svgText).Root!.Attribute("viewBox")!.Value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return (float.Parse(viewBox[2], CultureInfo.InvariantCulture), float.Parse(viewBox[3], CultureInfo.InvariantCulture));
    }
}
