/*
 * Checks the interface art: the expected names exist, each drawing rasterises to something visible
 * with clear corners, and the whole set fits one atlas page. Files() takes its cases from
 * ArtFiles.UiSvgFiles(), so drawings beyond Expected are tested as well, while Expected catches
 * those that have gone missing.
 */
using Knack.Engine.Desktop.Art;

namespace Knack.Engine.Desktop.Tests.Art;

public class UiArtTests
{
    static readonly string[] Expected =
    [
        "panel", "panel_dark", "button_green", "button_blue", "button_orange", "button_red", "button_round",
        "icon_retry", "icon_pause", "icon_play", "icon_hint", "icon_skip", "icon_home", "icon_close",
        "icon_sound_on", "icon_sound_off", "icon_music_on", "icon_music_off", "icon_vibrate_on", "icon_vibrate_off",
        "lock", "coin", "arrow_left", "arrow_right", "star", "level_button", "level_button_locked",
        "tab", "tab_selected", "video", "check",
    ];

    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        // Keeps just the file name, which makes short case names; the test joins it to UiArtFolder
        // again.
        foreach (var f in ArtFiles.UiSvgFiles()) data.Add(Path.GetFileName(f));
        return data;
    }

    [Fact]
    public void The_ui_set_is_complete()
    {
        foreach (var name in Expected)
            Assert.True(File.Exists(Path.Combine(ArtFiles.UiArtFolder, name + ".svg")), name + ".svg is missing");
    }

    // Each file must rasterise, draw something, leave its corners clear (the shapes are rounded)
    // and carry no text: text is drawn by the game in the player's language.
    [Theory]
    [MemberData(nameof(Files))]
    public void Ui_art_rasterises_with_visible_pixels_and_clear_corners(string file)
    {
        string path = Path.Combine(ArtFiles.UiArtFolder, file);
        Assert.DoesNotContain("<text", File.ReadAllText(path));

        // Width 128, with the height following the drawing's aspect.
        var image = SvgRasterizer.RasterizeFile(path, 128, 0);

        int opaque = 0;
        for (int i = 3; i < image.Pixels.Length; i += 4) if (image.Pixels[i] > 200) opaque++;
        // More than a twentieth of the area must be nearly opaque: at 128 x 128, at least 820 of
        // 16384 pixels.
        Assert.True(opaque > image.Width * image.Height / 20, $"{file} draws almost nothing");
        // Probes the two top corners, and alpha must be exactly 0 there.
        Assert.Equal(0u, image.GetPixel(0, 0) >> 24);
        Assert.Equal(0u, image.GetPixel(image.Width - 1, 0) >> 24);
    }

    [Fact]
    public void The_whole_set_packs_into_one_page()
    {
        var cache = new RasterCache();
        var images = new List<RasterImage>();
        // The same 128-pixel width as in the test above, so the page is filled with the sizes
        // checked there.
        foreach (var f in ArtFiles.UiSvgFiles()) images.Add(cache.Get(f, 128, 0));
        var packer = new AtlasPacker();

        var entries = packer.AddAll(images.Select(i => (i.Width, i.Height)).ToList());

        // Fails once the set outgrows a page, for instance after adding many icons. The count
        // below makes sure no image was dropped to make the rest fit.
        Assert.Equal(1, packer.PageCount);
        Assert.Equal(images.Count, entries.Length);
    }
}
