namespace Knack.Engine.Desktop.Art;

/// <summary>
/// Packs images into fixed-size atlas pages with shelf packing. Each image is surrounded by
/// <see cref="Padding"/> pixels that repeat its edge pixels, so linear filtering at the border of a
/// sprite never picks up its neighbour. The same images in the same order always give the same layout.
/// </summary>
public sealed class AtlasPacker
{
    readonly List<AtlasPage> _pages = new();

    public int PageWidth { get; }
    public int PageHeight { get; }
    public int Padding { get; }
    public IReadOnlyList<AtlasPage> Pages => _pages;

    public AtlasPacker(int pageWidth = 2048, int pageHeight = 2048, int padding = 2)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pageWidth, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(pageHeight, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        PageWidth = pageWidth;
        PageHeight = pageHeight;
        Padding = padding;
    }

    /// <summary>
    /// Packs a whole set at once, tallest first (which fills shelves far better than arrival order).
    /// The entries come back in the order of <paramref name="images"/>.
    /// </summary>
    public AtlasEntry[] AddAll(IReadOnlyList<RasterImage> images)
    {
        var order = new int[images.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        // Index as the last key keeps the order total, so equal sizes never depend on the sort's whims.
        Array.Sort(order, (a, b) =>
        {
            int c = images[b].Height.CompareTo(images[a].Height);
            if (c == 0) c = images[b].Width.CompareTo(images[a].Width);
            return c != 0 ? c : a.CompareTo(b);
        });
        var entries = new AtlasEntry[images.Count];
        foreach (int i in order) entries[i] = Add(images[i]);
        return entries;
    }

    /// <summary>
    /// Places one image: in the tightest open shelf that takes it, else in a new shelf, else on a new page.
    /// Throws <see cref="ArgumentException"/> when the image plus padding is larger than a page.
    /// </summary>
    public AtlasEntry Add(RasterImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        int cellW = image.Width + 2 * Padding, cellH = image.Height + 2 * Padding;
        if (cellW > PageWidth || cellH > PageHeight)
            throw new ArgumentException(
                $"a {image.Width}x{image.Height} image with {Padding} px padding does not fit a {PageWidth}x{PageHeight} atlas page",
                nameof(image));

        int pageIndex = -1;
        AtlasPage.Shelf? best = null;
        for (int p = 0; p < _pages.Count; p++)
        {
            foreach (var shelf in _pages[p].Shelves)
            {
                if (shelf.Height < cellH || shelf.NextX + cellW > PageWidth) continue;
                if (best is null || shelf.Height < best.Height) { best = shelf; pageIndex = p; }
            }
        }

        if (best is null)
        {
            for (int p = 0; p < _pages.Count && best is null; p++)
                best = OpenShelf(_pages[p], cellH, ref pageIndex, p);
            if (best is null)
            {
                _pages.Add(new AtlasPage(PageWidth, PageHeight));
                best = OpenShelf(_pages[^1], cellH, ref pageIndex, _pages.Count - 1)!;
            }
        }

        var page = _pages[pageIndex];
        int x = best.NextX + Padding, y = best.Y + Padding;
        best.NextX += cellW;
        Blit(image, page, x, y, Padding);
        page.Revision++;
        return new AtlasEntry(pageIndex, x, y, image.Width, image.Height,
            (float)x / PageWidth, (float)y / PageHeight,
            (float)(x + image.Width) / PageWidth, (float)(y + image.Height) / PageHeight);
    }

    static AtlasPage.Shelf? OpenShelf(AtlasPage page, int height, ref int pageIndex, int index)
    {
        if (page.NextShelfY + height > page.Height) return null;
        var shelf = new AtlasPage.Shelf(page.NextShelfY, height);
        page.NextShelfY += height;
        page.Shelves.Add(shelf);
        pageIndex = index;
        return shelf;
    }

    // Copies the image to (x, y) and repeats its outer pixels `pad` times on each side, corners included.
    static void Blit(RasterImage image, AtlasPage page, int x, int y, int pad)
    {
        var src = image.Pixels.AsSpan();
        var dst = page.Pixels.AsSpan();
        int rowBytes = image.Width * 4, pageStride = page.Width * 4;
        for (int row = 0; row < image.Height; row++)
        {
            var srcRow = src.Slice(row * rowBytes, rowBytes);
            int start = (y + row) * pageStride + x * 4;
            srcRow.CopyTo(dst.Slice(start, rowBytes));
            for (int i = 1; i <= pad; i++)
            {
                srcRow[..4].CopyTo(dst.Slice(start - i * 4, 4));
                srcRow.Slice(rowBytes - 4, 4).CopyTo(dst.Slice(start + rowBytes + (i - 1) * 4, 4));
            }
        }
        int paddedBytes = rowBytes + 2 * pad * 4;
        var firstRow = dst.Slice(y * pageStride + (x - pad) * 4, paddedBytes);
        var lastRow = dst.Slice((y + image.Height - 1) * pageStride + (x - pad) * 4, paddedBytes);
        for (int i = 1; i <= pad; i++)
        {
            firstRow.CopyTo(dst.Slice((y - i) * pageStride + (x - pad) * 4, paddedBytes));
            lastRow.CopyTo(dst.Slice((y + image.Height - 1 + i) * pageStride + (x - pad) * 4, paddedBytes));
        }
    }
}
