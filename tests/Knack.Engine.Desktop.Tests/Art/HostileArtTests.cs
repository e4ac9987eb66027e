/*
 * Loads the files of a HostileArt fixture through RasterCache, SpriteResolver or SvgRasterizer and
 * checks what was drawn, logged or refused. Each test gets its own fixture, with a content folder,
 * a folder outside it and a local listener, and Dispose removes them. Most pixel checks use two
 * points of a 100 x 100 raster: (50, 25) lies in the green half the file draws itself, and (50,
 * 75) in the half that shows whether a reference was followed.
 */
using Knack.Engine.Desktop.Art;
using Knack.Engine.Content;
using Knack.Engine.Rendering;

namespace Knack.Engine.Desktop.Tests.Art;

/// <summary>
/// Art stays inside the content folder: the real rasteriser, through the raster cache the game uses, on files that
/// reach outside, to the network, or only into the content folder.
/// </summary>
public sealed class HostileArtTests : IDisposable
{
    /// <summary>
    /// Rgba puts red in the lowest byte and alpha in the highest, so Green is 0xFF00FF00 and Blue
    /// is 0xFFFF0000.
    /// </summary>
    static readonly uint Green = ArtFiles.Rgba(0, 255, 0, 255);
    static readonly uint Blue = ArtFiles.Rgba(0, 0, 255, 255);

    readonly HostileArt _art = new();

    public HostileArtTests() => Log.ConsoleEnabled = false;

    public void Dispose() => _art.Dispose();

    /// <summary>
    /// Test cases are listed before a fixture exists, so only names are passed; the fixture's
    /// constructor writes the matching files with the real port and folder.
    /// </summary>
    public static TheoryData<string> RefusedCases => [.. HostileArt.RefusedNames];
    public static TheoryData<string> FollowedCases => [.. HostileArt.FollowedNames];

    [Theory]
    [MemberData(nameof(RefusedCases))]
    public void A_reference_outside_the_content_folder_is_not_followed_and_named_once(string name)
    {
        var cache = new RasterCache(contentRoot: _art.ContentRoot);
        var path = _art.ArtPath(name);
        RasterImage image;
        using (var log = new LogCapture())
        {
            image = cache.Get(path, 100, 100);
            // Asking again at another size must not repeat the warning, so Assert.Single covers
            // both calls.
            cache.Get(path, 50, 50);
            var line = Assert.Single(log.TextsAt(LogLevel.Warning));
            // The oversized PNG cases end in this same warning, although one of those images lies
            // inside the content folder.
            Assert.StartsWith(path + ": references outside the file and the content folder are not followed", line);
        }

        Assert.Equal(Green, image.GetPixel(50, 25));          // the file's own drawing is there
        uint below = image.GetPixel(50, 75);
        // The shift leaves only the alpha byte; zero means the lower half stayed fully
        // transparent.
        Assert.True(below >> 24 == 0, $"something was drawn for the reference: {below:X8}");  // no picture from outside, no placeholder
        // The pixels cannot show a fetch whose result was thrown away, so the listener must also
        // have seen no connection.
        Assert.Equal(0, _art.Trap.Connections);
    }

    [Theory]
    [MemberData(nameof(FollowedCases))]
    public void A_reference_into_the_content_folder_is_drawn_without_a_warning(string name)
    {
        var cache = new RasterCache(contentRoot: _art.ContentRoot);
        using var log = new LogCapture();
        var image = cache.Get(_art.ArtPath(name), 100, 100);

        Assert.Empty(log.Lines);
        Assert.Equal(Green, image.GetPixel(50, 25));
        Assert.Equal(Blue, image.GetPixel(50, 75));
    }

    public static TheoryData<string> HugeCases => [.. HostileArt.HugeNames];
    public static TheoryData<string> BrokenCases => [.. HostileArt.BrokenNames];

    [Theory]
    [MemberData(nameof(HugeCases))]
    public void Art_that_declares_itself_huge_costs_what_it_is_asked_for(string name)
    {
        var cache = new RasterCache(contentRoot: _art.ContentRoot);
        // This counter covers managed allocations of the current thread only; native memory is not
        // in it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Height 0 leaves the height to be derived from the width: the square file gives 100 x
        // 100.
        var image = cache.Get(_art.ArtPath(name), 100, 0);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((100, 100), (image.Width, image.Height));
        Assert.Equal(Green, image.GetPixel(50, 25));
        Assert.Equal(Blue, image.GetPixel(50, 75));
        // The limit is 16 MB (16 * 1,048,576 bytes), against 40,000 bytes for the pixels
        // themselves at four bytes each.
        Assert.True(allocated < 16 << 20, $"{allocated} bytes for a 100 x 100 raster");   // a loose bound: 8192² would be 256 MB
    }

    [Theory]
    [MemberData(nameof(BrokenCases))]
    public void Truncated_and_garbage_art_is_refused_with_its_name_by_the_rasteriser_and_the_resolver_alike(string name)
    {
        var e = Assert.Throws<ArtLoadException>(() => new RasterCache(contentRoot: _art.ContentRoot).Get(_art.ArtPath(name), 100, 100));
        Assert.StartsWith(_art.ArtPath(name) + ": is not valid SVG", e.Message);

        // The cache throws for a broken file, whereas the resolver returns null and gives the
        // reason through its out parameter.
        var resolver = new SpriteResolver(new ContentFolder(_art.ContentRoot));
        Assert.Null(resolver.Resolve(typeof(Sprite), HostileArt.ContentPath(name), out var error));
        Assert.StartsWith("not a usable image", error);
    }

    [Fact]
    public void A_png_that_claims_more_than_the_largest_side_is_refused_before_it_is_decoded()
    {
        // Here the PNG is loaded as the art file itself, not through a reference. It ends after
        // its header, so the size in the message can only come from there.
        var path = Path.Combine(_art.ContentRoot, "art", HostileArt.HugePng);
        var e = Assert.Throws<ArtLoadException>(() => new RasterCache(contentRoot: _art.ContentRoot).Get(path, 100, 100));
        Assert.Equal($"{path}: is a PNG of 200000 x 200000 pixels; art may be at most {SvgRasterizer.MaxSide} on a side", e.Message);
    }

    [Fact]
    public void Without_a_content_folder_only_references_inside_the_file_are_followed()
    {
        using var log = new LogCapture();
        // No content root is passed, so even blue.png, which lies beside the file in the content
        // folder, is left out and its half stays transparent. A reference to an id in the same
        // file still draws blue.
        var image = SvgRasterizer.Rasterize(File.ReadAllBytes(_art.ArtPath("image-inside")), "loose.svg", 100, 100);
        Assert.Equal(Green, image.GetPixel(50, 25));
        Assert.Equal(0u, image.GetPixel(50, 75));
        Assert.Contains("loose.svg: references outside the file", Assert.Single(log.Lines).Text);

        Assert.Equal(Blue, SvgRasterizer.Rasterize(File.ReadAllBytes(_art.ArtPath("use-same-file")), "own.svg", 100, 100).GetPixel(50, 75));
    }

    [Fact]
    public void An_art_file_that_is_a_link_out_of_the_content_folder_is_not_read_headless_or_drawn()
    {
        // The path itself lies inside the content folder; only following the symbolic link shows
        // that it ends outside. The cache, the rasteriser and the resolver must each notice this.
        var path = _art.ArtPath(HostileArt.LinkedOut);
        var drawn = Assert.Throws<ArtLoadException>(() => new RasterCache(contentRoot: _art.ContentRoot).Get(path, 100, 100));
        Assert.Contains("leads outside the content folder", drawn.Message);
        Assert.Contains("leads outside the content folder", Assert.Throws<ArtLoadException>(() =>
            SvgRasterizer.RasterizeFile(path, 100, 100, _art.ContentRoot)).Message);

        var resolver = new SpriteResolver(new ContentFolder(_art.ContentRoot));
        Assert.Null(resolver.Resolve(typeof(Sprite), HostileArt.ContentPath(HostileArt.LinkedOut), out var error));
        Assert.Contains("leads outside the content folder", error);
    }

    [Fact]
    public void Art_that_arrived_in_a_bundle_stands_in_for_its_content_path_and_a_link_out_is_still_refused()
    {
        // Unpacked bundles live in the data folder, outside the content folder; the overlay names them.
        var arrived = Path.Combine(_art.Outside, "red.svg");
        var content = new ContentFolder(_art.ContentRoot)
        {
            Overlay = new Dictionary<string, string> { ["art/arrived.svg"] = arrived },
        };

        var resolver = new SpriteResolver(content);
        Assert.NotNull(resolver.Resolve(typeof(Sprite), "art/arrived.svg", out var error));
        Assert.Null(error);
        // The cache gets the ContentFolder itself instead of a root path, and so knows the
        // overlay. Red at (50, 75) proves that the pixels came from the overlay's file.
        var image = new RasterCache(null, content).Get(content.FullPath("art/arrived.svg"), 100, 100);
        Assert.Equal(ArtFiles.Rgba(255, 0, 0, 255), image.GetPixel(50, 75));

        // The overlay admits only the path it names: the link leads to the same outside file but
        // has no entry, so it stays refused.
        Assert.Null(resolver.Resolve(typeof(Sprite), HostileArt.ContentPath(HostileArt.LinkedOut), out error));
        Assert.Contains("leads outside the content folder", error);
        Assert.Throws<ArtLoadException>(() => new RasterCache(null, content).Get(_art.ArtPath(HostileArt.LinkedOut), 100, 100));
    }
}
