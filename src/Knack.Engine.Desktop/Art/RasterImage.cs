using SkiaSharp;

namespace Knack.Engine.Desktop.Art;

/// <summary>
/// A block of premultiplied RGBA pixels, rows top to bottom, four bytes a pixel and no row padding,
/// as a texture upload wants it.
/// </summary>
public sealed class RasterImage
{
    public int Width { get; }
    public int Height { get; }

    /// <summary>Width * Height * 4 bytes: R, G, B, A per pixel, colour already multiplied by alpha.</summary>
    public byte[] Pixels { get; }

    /// <summary>Wraps <paramref name="pixels"/> without copying; its length must be width * height * 4.</summary>
    public RasterImage(int width, int height, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"{width}x{height} needs {width * height * 4} bytes, got {pixels.Length}", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>A fully transparent image.</summary>
    public RasterImage(int width, int height) : this(width, height, new byte[checked(width * height * 4)]) { }

    /// <summary>The pixel at (x, y) from the top-left, packed as 0xAABBGGRR (the bytes in memory order).</summary>
    public uint GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width}x{Height}");
        int i = (y * Width + x) * 4;
        return (uint)(Pixels[i] | Pixels[i + 1] << 8 | Pixels[i + 2] << 16 | Pixels[i + 3] << 24);
    }

    /// <summary>Encodes the image as PNG (alpha un-premultiplied on the way, as PNG stores it).</summary>
    public byte[] EncodePng()
    {
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var image = SKImage.FromPixelCopy(info, Pixels, Width * 4);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
