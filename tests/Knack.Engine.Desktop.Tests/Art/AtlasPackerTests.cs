using Knack.Engine.Desktop.Art;

namespace Knack.Engine.Desktop.Tests.Art;

public class AtlasPackerTests
{
    // Every pixel of image i is (i, x, y, 255) so a page can be checked pixel for pixel.
    static RasterImage Tagged(int index, int w, int h)
    {
        var image = new RasterImage(w, h);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int o = (y * w + x) * 4;
            image.Pixels[o] = (byte)index;
            image.Pixels[o + 1] = (byte)x;
            image.Pixels[o + 2] = (byte)y;
            image.Pixels[o + 3] = 255;
        }
        return image;
    }

    static List<RasterImage> RandomSet(int count, int seed, int maxSide)
    {
        var random = new Random(seed);
        var images = new List<RasterImage>();
        for (int i = 0; i < count; i++) images.Add(Tagged(i, random.Next(1, maxSide), random.Next(1, maxSide)));
        return images;
    }

    static uint PagePixel(AtlasPage page, int x, int y) => page.Image.GetPixel(x, y);

    [Theory]
    [InlineData(256, 2, 120, 90)]
    [InlineData(256, 1, 250, 30)]
    [InlineData(512, 0, 64, 200)]
    public void Every_image_lands_inside_its_page_without_overlap_and_intact(int pageSide, int pad, int maxSide, int count)
    {
        var images = RandomSet(count, seed: pageSide + pad, maxSide);
        var packer = new AtlasPacker(pageSide, pageSide, pad);

        var entries = packer.AddAll(images);

        Assert.True(packer.Pages.Count >= 1);
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            Assert.Equal((images[i].Width, images[i].Height), (e.Width, e.Height));
            Assert.InRange(e.Page, 0, packer.Pages.Count - 1);
            Assert.True(e.X - pad >= 0 && e.Y - pad >= 0, $"image {i} padding leaves the page at the top left");
            Assert.True(e.X + e.Width + pad <= pageSide && e.Y + e.Height + pad <= pageSide, $"image {i} padding leaves the page");
            Assert.Equal((float)e.X / pageSide, e.U0);
            Assert.Equal((float)(e.Y + e.Height) / pageSide, e.V1);
            for (int j = 0; j < i; j++)
            {
                var o = entries[j];
                if (o.Page != e.Page) continue;
                bool apart = e.X + e.Width + 2 * pad <= o.X || o.X + o.Width + 2 * pad <= e.X ||
                             e.Y + e.Height + 2 * pad <= o.Y || o.Y + o.Height + 2 * pad <= e.Y;
                Assert.True(apart, $"images {i} and {j} (padding included) overlap");
            }
            var page = packer.Pages[e.Page];
            for (int y = 0; y < e.Height; y++)
            for (int x = 0; x < e.Width; x++)
                if (PagePixel(page, e.X + x, e.Y + y) != images[i].GetPixel(x, y))
                    Assert.Fail($"image {i} pixel ({x}, {y}) differs on its page");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Padding_repeats_the_nearest_edge_pixel_and_nothing_else_is_written(int pad)
    {
        var image = Tagged(7, 3, 2);
        var packer = new AtlasPacker(32, 32, pad);

        var e = packer.Add(image);
        var page = packer.Pages[0];

        for (int y = 0; y < page.Height; y++)
        for (int x = 0; x < page.Width; x++)
        {
            bool inCell = x >= e.X - pad && x < e.X + e.Width + pad && y >= e.Y - pad && y < e.Y + e.Height + pad;
            uint expected = inCell
                ? image.GetPixel(Math.Clamp(x - e.X, 0, e.Width - 1), Math.Clamp(y - e.Y, 0, e.Height - 1))
                : 0u;
            Assert.True(expected == PagePixel(page, x, y), $"pixel ({x}, {y}) with padding {pad}");
        }
    }

    [Fact]
    public void Same_input_gives_the_same_layout_and_pages()
    {
        var a = new AtlasPacker(256, 256, 2);
        var b = new AtlasPacker(256, 256, 2);

        var first = a.AddAll(RandomSet(60, 11, 100));
        var second = b.AddAll(RandomSet(60, 11, 100));

        Assert.Equal(first, second);
        Assert.Equal(a.Pages.Count, b.Pages.Count);
        for (int p = 0; p < a.Pages.Count; p++) Assert.Equal(a.Pages[p].Pixels, b.Pages[p].Pixels);
    }

    [Fact]
    public void Later_additions_reuse_free_room_and_bump_the_revision()
    {
        var packer = new AtlasPacker(128, 128, 1);
        packer.AddAll([Tagged(0, 40, 40), Tagged(1, 40, 20)]);
        int before = packer.Pages[0].Revision;

        var small = packer.Add(Tagged(2, 10, 10));

        Assert.Equal(0, small.Page);
        Assert.Single(packer.Pages);
        Assert.Equal(before + 1, packer.Pages[0].Revision);
    }

    [Fact]
    public void An_image_larger_than_a_page_is_refused_and_one_that_just_fits_is_not()
    {
        var packer = new AtlasPacker(64, 64, 2);

        var fits = packer.Add(Tagged(0, 60, 60));
        var e = Assert.Throws<ArgumentException>(() => packer.Add(Tagged(1, 61, 10)));

        Assert.Equal((2, 2), (fits.X, fits.Y));
        Assert.Contains("61x10", e.Message);
        Assert.Single(packer.Pages);
    }
}
