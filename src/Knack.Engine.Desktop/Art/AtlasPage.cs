namespace Knack.Engine.Desktop.Art;

/// <summary>
/// One atlas page: premultiplied RGBA pixels, rows top to bottom, ready to upload as a texture.
/// <see cref="Revision"/> goes up whenever an image is added, so an uploader knows when to refresh.
/// </summary>
public sealed class AtlasPage
{
    public int Width => Image.Width;
    public int Height => Image.Height;
    public byte[] Pixels => Image.Pixels;

    /// <summary>The page as an image (same pixel buffer).</summary>
    public RasterImage Image { get; }

    /// <summary>Number of images written into the page so far.</summary>
    public int Revision { get; internal set; }

    internal List<Shelf> Shelves { get; } = new();
    internal int NextShelfY { get; set; }

    internal AtlasPage(int width, int height)
    {
        Image = new RasterImage(width, height);
    }

    internal sealed class Shelf(int y, int height)
    {
        public int Y { get; } = y;
        public int Height { get; } = height;
        public int NextX { get; set; }
    }
}
