namespace Knack.Engine.Desktop.Art;

/// <summary>
/// Lays rectangles out on fixed-size atlas pages with shelf packing. It only keeps the layout: the pixels
/// live in whatever the pages are uploaded to, and <see cref="WritePadded"/> makes the cell for one image.
/// Each image is surrounded by <see cref="Padding"/> pixels that repeat its edge pixels, so linear
/// filtering at the border of a sprite never picks up its neighbour. The same sizes in the same order
/// always give the same layout.
/// </summary>
public sealed class AtlasPacker
{
    readonly List<Page> _pages = new();

    public int PageWidth { get; }
    public int PageHeight { get; }
    public int Padding { get; }
    public int PageCount => _pages.Count;

    public AtlasPacker(int pageWidth = 2048, int pageHeight = 2048, int padding = 2)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pageWidth, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(pageHeight, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        PageWidth = pageWidth;
        PageHeight = pageHeight;
        Padding = padding;
    }

    /// <summary>True when an image of this size, padding included, fits on a page at all.</summary>
    public bool Fits(int width, int height) => width + 2 * Padding <= PageWidth && height + 2 * Padding <= PageHeight;

    /// <summary>
    /// Packs a whole set at once, tallest first (which fills shelves far better than arrival order).
    /// The entries come back in the order of <paramref name="sizes"/>.
    /// </summary>
    public AtlasEntry[] AddAll(IReadOnlyList<(int Width, int Height)> sizes)
    {
        var order = new int[sizes.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        // Index as the last key keeps the order total, so equal sizes never depend on the sort's whims.
        Array.Sort(order, (a, b) =>
        {
            int c = sizes[b].Height.CompareTo(sizes[a].Height);
            if (c == 0) c = sizes[b].Width.CompareTo(sizes[a].Width);
            return c != 0 ? c : a.CompareTo(b);
        });
        var entries = new AtlasEntry[sizes.Count];
        foreach (int i in order) entries[i] = Add(sizes[i].Width, sizes[i].Height);
        return entries;
    }

    /// <summary>
    /// Places one image: in the tightest open shelf that takes it, else in a new shelf, else on a new page.
    /// Throws <see cref="ArgumentException"/> when the image plus padding is larger than a page.
    /// </summary>
    public AtlasEntry Add(int width, int height) => TryAdd(width, height, out var entry) ? entry : AddToNewPage(width, height);

    /// <summary>Places one image on the pages there are; false when none has room for it.</summary>
    public bool TryAdd(int width, int height, out AtlasEntry entry)
    {
        CheckFits(width, height);
        int cellW = width + 2 * Padding, cellH = height + 2 * Padding;
        int pageIndex = -1;
        Shelf? best = null;
        for (int p = 0; p < _pages.Count; p++)
        {
            var shelf = TightestShelf(_pages[p], cellW, cellH);
            if (shelf != null && (best is null || shelf.Height < best.Height)) { best = shelf; pageIndex = p; }
        }
        for (int p = 0; p < _pages.Count && best is null; p++)
        {
            best = OpenShelf(_pages[p], cellH);
            pageIndex = p;
        }
        if (best is null)
        {
            entry = default;
            return false;
        }
        entry = Place(pageIndex, best, width, height);
        return true;
    }

    /// <summary>Opens a new page and places the image at its top left.</summary>
    public AtlasEntry AddToNewPage(int width, int height)
    {
        CheckFits(width, height); // before the page, so a refused image leaves no empty one
        _pages.Add(new Page());
        return AddToPage(_pages.Count - 1, width, height);
    }

    /// <summary>Forgets everything placed on page <paramref name="page"/>, which is then empty again.</summary>
    public void ClearPage(int page)
    {
        _pages[page].Shelves.Clear();
        _pages[page].NextShelfY = 0;
    }

    /// <summary>Places the image on one page; throws when that page is full.</summary>
    public AtlasEntry AddToPage(int page, int width, int height)
    {
        CheckFits(width, height);
        int cellW = width + 2 * Padding, cellH = height + 2 * Padding;
        var shelf = TightestShelf(_pages[page], cellW, cellH) ?? OpenShelf(_pages[page], cellH)
            ?? throw new InvalidOperationException($"atlas page {page} has no room for {width}x{height}");
        return Place(page, shelf, width, height);
    }

    // The lowest open shelf of the page with room for the cell, which wastes the least height.
    Shelf? TightestShelf(Page page, int cellW, int cellH)
    {
        Shelf? best = null;
        foreach (var shelf in page.Shelves)
        {
            if (shelf.Height < cellH || shelf.NextX + cellW > PageWidth) continue;
            if (best is null || shelf.Height < best.Height) best = shelf;
        }
        return best;
    }

    void CheckFits(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (!Fits(width, height))
            throw new ArgumentException(
                $"a {width}x{height} image with {Padding} px padding does not fit a {PageWidth}x{PageHeight} atlas page");
    }

    AtlasEntry Place(int pageIndex, Shelf shelf, int width, int height)
    {
        int x = shelf.NextX + Padding, y = shelf.Y + Padding;
        shelf.NextX += width + 2 * Padding;
        return new AtlasEntry(pageIndex, x, y, width, height,
            (float)x / PageWidth, (float)y / PageHeight,
            (float)(x + width) / PageWidth, (float)(y + height) / PageHeight);
    }

    Shelf? OpenShelf(Page page, int height)
    {
        if (page.NextShelfY + height > PageHeight) return null;
        var shelf = new Shelf(page.NextShelfY, height);
        page.NextShelfY += height;
        page.Shelves.Add(shelf);
        return shelf;
    }

    /// <summary>
    /// Writes <paramref name="image"/> with <paramref name="pad"/> pixels around it that repeat its outer
    /// pixels (corners included) into <paramref name="cell"/>, rows top to bottom, (width + 2 pad) pixels a row.
    /// </summary>
    public static void WritePadded(RasterImage image, int pad, Span<byte> cell)
    {
        int rowBytes = image.Width * 4, cellStride = rowBytes + 2 * pad * 4;
        if (cell.Length < cellStride * (image.Height + 2 * pad))
            throw new ArgumentException($"a {image.Width}x{image.Height} cell with {pad} px padding needs {cellStride * (image.Height + 2 * pad)} bytes", nameof(cell));
        var src = image.Pixels.AsSpan();
        for (int row = 0; row < image.Height; row++)
        {
            var srcRow = src.Slice(row * rowBytes, rowBytes);
            var dstRow = cell.Slice((row + pad) * cellStride, cellStride);
            srcRow.CopyTo(dstRow.Slice(pad * 4));
            for (int i = 0; i < pad; i++)
            {
                srcRow[..4].CopyTo(dstRow.Slice(i * 4, 4));
                srcRow.Slice(rowBytes - 4, 4).CopyTo(dstRow.Slice(pad * 4 + rowBytes + i * 4, 4));
            }
        }
        var firstRow = cell.Slice(pad * cellStride, cellStride);
        var lastRow = cell.Slice((pad + image.Height - 1) * cellStride, cellStride);
        for (int i = 0; i < pad; i++)
        {
            firstRow.CopyTo(cell.Slice(i * cellStride, cellStride));
            lastRow.CopyTo(cell.Slice((pad + image.Height + i) * cellStride, cellStride));
        }
    }

    sealed class Page
    {
        public List<Shelf> Shelves { get; } = new();
        public int NextShelfY { get; set; }
    }

    sealed class Shelf(int y, int height)
    {
        public int Y { get; } = y;
        public int Height { get; } = height;
        public int NextX { get; set; }
    }
}
