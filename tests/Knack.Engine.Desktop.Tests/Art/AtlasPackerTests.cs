/*
 * Checks AtlasPacker by its geometry: images go onto fixed-size pages with padding on all four
 * sides, and an entry gives the position of the image itself, inside that padding. Placements
 * accumulate in a packer, so each layout test makes its own and the order of its calls matters.
 * RandomSizes feeds the tests of whole layouts, while Tagged supplies the image for WritePadded,
 * which fills the padding with copies of the edge pixels.
 */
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

    /// <summary>
    /// A given seed yields the same list on each call, which the repeatability test relies on.
    /// Random.Next leaves out its upper bound, so sides run from 1 to maxSide - 1.
    /// </summary>
    static List<(int Width, int Height)> RandomSizes(int count, int seed, int maxSide)
    {
        var random = new Random(seed);
        var sizes = new List<(int, int)>();
        for (int i = 0; i < count; i++) sizes.Add((random.Next(1, maxSide), random.Next(1, maxSide)));
        return sizes;
    }

    /// <summary>
    /// maxSide keeps each image small enough for a page: in the second case a side is at most 249,
    /// and 249 + 2 * 1 = 251 fits in 256.
    /// </summary>
    [Theory]
    [InlineData(256, 2, 120, 90)]
    [InlineData(256, 1, 250, 30)]
    [InlineData(512, 0, 64, 200)]
    public void Every_image_lands_inside_its_page_without_overlap(int pageSide, int pad, int maxSide, int count)
    {
        var sizes = RandomSizes(count, seed: pageSide + pad, maxSide);
        var packer = new AtlasPacker(pageSide, pageSide, pad);

        var entries = packer.AddAll(sizes);

        Assert.True(packer.PageCount >= 1);
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            Assert.Equal(sizes[i], (e.Width, e.Height));
            Assert.InRange(e.Page, 0, packer.PageCount - 1);
            Assert.True(e.X - pad >= 0 && e.Y - pad >= 0, $"image {i} padding leaves the page at the top left");
            Assert.True(e.X + e.Width + pad <= pageSide && e.Y + e.Height + pad <= pageSide, $"image {i} padding leaves the page");
            Assert.Equal((float)e.X / pageSide, e.U0);
            Assert.Equal((float)(e.Y + e.Height) / pageSide, e.V1);
            for (int j = 0; j < i; j++)
            {
                var o = entries[j];
                if (o.Page != e.Page) continue;
                // Each image owns its padding, so neighbours need 2 * pad between them: with pad
                // 2, an image ending at x = 22 lets the next start at 26. Being apart on one axis
                // is enough.
                bool apart = e.X + e.Width + 2 * pad <= o.X || o.X + o.Width + 2 * pad <= e.X ||
                             e.Y + e.Height + 2 * pad <= o.Y || o.Y + o.Height + 2 * pad <= e.Y;
                Assert.True(apart, $"images {i} and {j} (padding included) overlap");
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_padded_cell_holds_the_image_and_repeats_its_nearest_edge_pixel(int pad)
    {
        var image = Tagged(7, 3, 2);
        int cellW = image.Width + 2 * pad, cellH = image.Height + 2 * pad;
        var cell = new byte[cellW * cellH * 4 + 8]; // a longer buffer, as a rented one is
        Array.Fill(cell, (byte)0xEE);

        AtlasPacker.WritePadded(image, pad, cell);

        var written = new RasterImage(cellW, cellH, cell[..(cellW * cellH * 4)]);
        for (int y = 0; y < cellH; y++)
        for (int x = 0; x < cellW; x++)
        {
            // With pad 2 and width 3 the cell is 7 wide: x = 0 becomes -2 and clamps to column 0,
            // x = 6 becomes 4 and clamps to column 2.
            uint expected = image.GetPixel(Math.Clamp(x - pad, 0, image.Width - 1), Math.Clamp(y - pad, 0, image.Height - 1));
            Assert.True(expected == written.GetPixel(x, y), $"cell pixel ({x}, {y}) with padding {pad}");
        }
        // The 8 spare bytes must keep their 0xEE filler, and a buffer one byte short must be
        // refused.
        Assert.All(cell[(cellW * cellH * 4)..], b => Assert.Equal(0xEE, b));
        Assert.Throws<ArgumentException>(() => AtlasPacker.WritePadded(image, pad, new byte[cellW * cellH * 4 - 1]));
    }

    [Fact]
    public void Same_input_gives_the_same_layout()
    {
        var a = new AtlasPacker(256, 256, 2);
        var b = new AtlasPacker(256, 256, 2);

        var first = a.AddAll(RandomSizes(60, 11, 100));
        var second = b.AddAll(RandomSizes(60, 11, 100));

        Assert.Equal(first, second);
        Assert.Equal(a.PageCount, b.PageCount);
    }

    [Fact]
    public void Later_additions_reuse_free_room_before_opening_a_page()
    {
        var packer = new AtlasPacker(128, 128, 1);
        packer.AddAll([(40, 40), (40, 20)]);

        var small = packer.Add(10, 10);

        Assert.Equal(0, small.Page);
        Assert.Equal(1, packer.PageCount);
    }

    [Fact]
    public void An_image_larger_than_a_page_is_refused_and_one_that_just_fits_is_not()
    {
        var packer = new AtlasPacker(64, 64, 2);

        // Padding counts towards the fit: 60 + 2 * 2 is exactly 64, while 61 + 4 is 65. The
        // refused image must not open a page.
        var fits = packer.Add(60, 60);
        var e = Assert.Throws<ArgumentException>(() => packer.Add(61, 10));

        Assert.Equal((2, 2), (fits.X, fits.Y));
        Assert.Contains("61x10", e.Message);
        Assert.Equal(1, packer.PageCount);
        Assert.False(packer.Fits(61, 10));
    }

    [Fact]
    public void A_full_atlas_says_so_and_an_emptied_page_takes_images_from_its_top_left_again()
    {
        var packer = new AtlasPacker(64, 64, 2);
        // Page 0 takes two padded cells of 64x32, one above the other, and page 1 a single cell of
        // 64x64, so no room is left for a 20x20 image.
        packer.Add(60, 28);
        packer.AddToNewPage(60, 60);
        packer.Add(60, 28);

        Assert.False(packer.TryAdd(20, 20, out _));
        Assert.Equal(2, packer.PageCount);

        packer.ClearPage(0);
        var again = packer.AddToPage(0, 20, 20);
        Assert.Equal((0, 2, 2), (again.Page, again.X, again.Y));
        // The 20x20 cell covers x from 0 to 24, so its neighbour starts at 24 + 2 = 26. Page 1 was
        // not cleared and still refuses.
        Assert.True(packer.TryAdd(30, 20, out var beside));
        Assert.Equal((0, 26, 2), (beside.Page, beside.X, beside.Y));
        Assert.Throws<InvalidOperationException>(() => packer.AddToPage(1, 10, 10));
    }
}
