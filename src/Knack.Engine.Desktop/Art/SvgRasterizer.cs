using System.Runtime.InteropServices;
using System.Xml;
using Knack.Engine.Storage;
using SkiaSharp;
using Svg.Skia;

namespace Knack.Engine.Desktop.Art;

/// <summary>
/// Turns SVG (or PNG) art into premultiplied RGBA pixels at the pixel size it will be drawn at.
/// The art is scaled uniformly to fit the requested box and centred in it; pass 0 for one side to get
/// the size that keeps the art's aspect, or 0 for both to get its natural size (an SVG's view box, else its width and
/// height: see <see cref="ArtSize"/>). References in an SVG are
/// followed only inside the file itself and, when the content folder is given, to files under it (see
/// <see cref="ArtReferences"/>). Safe to call from several threads at once.
/// </summary>
public static class SvgRasterizer
{
    /// <summary>Largest side we rasterise; larger requests are a caller's mistake, not art.</summary>
    public const int MaxSide = 8192;

    static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    // Touches the features our art uses (gradients, arcs, rounded rects, use + currentColor, strokes,
    // transforms, opacity) so their code is loaded and compiled before the first real file.
    const string WarmUpSvg =
        "<svg xmlns='http://www.w3.org/2000/svg' xmlns:xlink='http://www.w3.org/1999/xlink' viewBox='0 0 16 16'>" +
        "<defs><linearGradient id='l' x1='0' y1='0' x2='0' y2='1'><stop offset='0' stop-color='#fff'/><stop offset='1' stop-color='#000'/></linearGradient>" +
        "<radialGradient id='r'><stop offset='0' stop-color='#f00'/><stop offset='1' stop-color='#00f'/></radialGradient>" +
        "<g id='g' fill='currentColor'><path d='M2 2 L8 2 A3 3 0 0 1 8 8 Q4 9 2 8 C1 6 1 4 2 2 Z'/></g></defs>" +
        "<rect x='1' y='1' width='14' height='14' rx='3' fill='url(#l)' opacity='0.5'/>" +
        "<circle cx='8' cy='8' r='4' fill='url(#r)'/><ellipse cx='8' cy='8' rx='3' ry='2' transform='rotate(20 8 8)'/>" +
        "<line x1='1' y1='1' x2='15' y2='15' stroke='#0f0' stroke-width='2' stroke-linecap='round'/>" +
        "<use xlink:href='#g' color='#ff0' transform='translate(4 4) scale(-1 1)'/></svg>";

    /// <summary>
    /// Loads and compiles the SVG and Skia code on a pool thread, so the first real file does not pay
    /// for it (a few hundred milliseconds on a cold process). Call once at start, before opening the window.
    /// </summary>
    public static Task WarmUp() => Task.Run(() =>
    {
        var image = RasterizeSvg(WarmUpSvg, "warm-up", 16, 16);
        Rasterize(image.EncodePng(), "warm-up.png", 8, 8);
    });

    /// <summary>
    /// Reads <paramref name="path"/> and rasterises it; errors name the path. With <paramref name="contentRoot"/> the
    /// file must lie inside that folder (links followed) and its references may lead to files under it.
    /// </summary>
    public static RasterImage RasterizeFile(string path, int width, int height, string? contentRoot = null)
    {
        CheckSize(width, height);
        var content = ReadArt(path, contentRoot);
        return RasterizeConfined(Confine(content, path, path, contentRoot), path, width, height);
    }

    /// <summary>
    /// The bytes of an art file; throws <see cref="ArtLoadException"/> when it cannot be read or, with
    /// <paramref name="contentRoot"/>, when it (a link, say) leads outside the content folder.
    /// </summary>
    internal static byte[] ReadArt(string path, string? contentRoot)
    {
        if (contentRoot != null && !RealPath.IsInside(contentRoot, path))
            throw new ArtLoadException(path, "leads outside the content folder (a link?); it is not read");
        try { return File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ArtLoadException(path, "cannot be read: " + e.Message, e);
        }
    }

    /// <summary>
    /// PNG content as it is; SVG content sized by its view box (see <see cref="ArtSize"/>) with its references confined
    /// (see <see cref="ArtReferences"/>).
    /// </summary>
    internal static byte[] Confine(byte[] content, string name, string? file, string? contentRoot) =>
        IsPng(content) ? content : ArtReferences.Confine(ArtSize.ToViewBox(content, name), name, file, contentRoot);

    /// <summary>Rasterises SVG text; <paramref name="name"/> is used in error messages.</summary>
    public static RasterImage RasterizeSvg(string svgText, string name, int width, int height)
        => Rasterize(System.Text.Encoding.UTF8.GetBytes(svgText), name, width, height);

    /// <summary>
    /// Rasterises file content: PNG when it starts with the PNG signature, SVG otherwise; an SVG may only refer to
    /// parts of itself. Throws <see cref="ArtLoadException"/> naming <paramref name="name"/> when the content is broken.
    /// </summary>
    public static RasterImage Rasterize(byte[] content, string name, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(content);
        CheckSize(width, height);
        return RasterizeConfined(Confine(content, name, null, null), name, width, height);
    }

    /// <summary>As <see cref="Rasterize"/> for content that has been through <see cref="Confine"/> already.</summary>
    internal static RasterImage RasterizeConfined(byte[] content, string name, int width, int height)
    {
        CheckSize(width, height);
        return IsPng(content) ? RasterizePng(content, name, width, height) : RasterizeSvgBytes(content, name, width, height);
    }

    static void CheckSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, MaxSide);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, MaxSide);
    }

    /// <summary>True when <paramref name="content"/> starts with the PNG file signature.</summary>
    public static bool IsPng(ReadOnlySpan<byte> content) => content.StartsWith(PngSignature);

    /// <summary>
    /// Why PNG <paramref name="content"/> may not be decoded, or null: a header that claims more than
    /// <see cref="MaxSide"/> on a side (a small file can claim gigabytes of pixels). A file too short to say is left to
    /// the decoder to refuse.
    /// </summary>
    internal static string? PngTooLarge(ReadOnlySpan<byte> content)
    {
        // The signature, then the IHDR chunk: length, type, width, height (big-endian).
        if (content.Length < 24) return null;
        uint w = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(content[16..]);
        uint h = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(content[20..]);
        return w > MaxSide || h > MaxSide ? $"is a PNG of {w} x {h} pixels; art may be at most {MaxSide} on a side" : null;
    }

    /// <summary>
    /// The output size for art of natural size <paramref name="naturalWidth"/> x <paramref name="naturalHeight"/>
    /// when <paramref name="width"/> x <paramref name="height"/> is asked for (0 = follow the aspect).
    /// </summary>
    public static (int Width, int Height) ResolveSize(float naturalWidth, float naturalHeight, int width, int height)
    {
        if (width > 0 && height > 0) return (width, height);
        if (width > 0) return (width, Side(width * naturalHeight / naturalWidth));
        if (height > 0) return (Side(height * naturalWidth / naturalHeight), height);
        return (Side(MathF.Ceiling(naturalWidth - 0.001f)), Side(MathF.Ceiling(naturalHeight - 0.001f)));
    }

    static int Side(float value) => Math.Clamp((int)MathF.Round(value), 1, MaxSide);

    static RasterImage RasterizeSvgBytes(byte[] content, string name, int width, int height)
    {
        using var svg = new SKSvg();
        svg.Settings.EnableJavaScript = false;
        svg.Settings.EnableExternalJavaScript = false;
        SKPicture? picture;
        try
        {
            // DTDs off: art is plain SVG and must not expand entities or fetch anything.
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
            using var stream = new MemoryStream(content, writable: false);
            using var reader = XmlReader.Create(stream, settings);
            picture = svg.Load(reader);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new ArtLoadException(name, "is not valid SVG: " + e.Message, e);
        }
        if (picture is null)
            throw new ArtLoadException(name, "is not valid SVG: nothing could be read from it");

        SKRect bounds = picture.CullRect;
        if (!(bounds.Width > 0 && bounds.Height > 0) || float.IsInfinity(bounds.Width) || float.IsInfinity(bounds.Height))
            throw new ArtLoadException(name, "has no size: give the svg element a viewBox or a width and height");

        var (w, h) = ResolveSize(bounds.Width, bounds.Height, width, height);
        var image = new RasterImage(w, h);
        Draw(image, bounds.Width, bounds.Height, canvas =>
        {
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        });
        return image;
    }

    static RasterImage RasterizePng(byte[] content, string name, int width, int height)
    {
        if (PngTooLarge(content) is { } tooLarge) throw new ArtLoadException(name, tooLarge);
        using var data = SKData.CreateCopy(content);
        using var decoded = SKImage.FromEncodedData(data)
            ?? throw new ArtLoadException(name, "is not a readable PNG");
        var (w, h) = ResolveSize(decoded.Width, decoded.Height, width, height);
        var image = new RasterImage(w, h);
        if (w == decoded.Width && h == decoded.Height)
        {
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
            var pin = GCHandle.Alloc(image.Pixels, GCHandleType.Pinned);
            try
            {
                if (!decoded.ReadPixels(info, pin.AddrOfPinnedObject(), w * 4, 0, 0))
                    throw new ArtLoadException(name, "could not be converted to RGBA");
            }
            finally { pin.Free(); }
            return image;
        }
        Draw(image, decoded.Width, decoded.Height, canvas =>
            canvas.DrawImage(decoded, new SKRect(0, 0, decoded.Width, decoded.Height), Smooth));
        return image;
    }

    // Runs `paint` on a canvas over the image's own pixels, scaled so art of the given size fits centred.
    static void Draw(RasterImage target, float artWidth, float artHeight, Action<SKCanvas> paint)
    {
        var info = new SKImageInfo(target.Width, target.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        float scale = MathF.Min(target.Width / artWidth, target.Height / artHeight);
        var pin = GCHandle.Alloc(target.Pixels, GCHandleType.Pinned);
        try
        {
            using var surface = SKSurface.Create(info, pin.AddrOfPinnedObject(), target.Width * 4)
                ?? throw new InvalidOperationException($"Skia could not make a {target.Width}x{target.Height} surface");
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            canvas.Translate((target.Width - artWidth * scale) * 0.5f, (target.Height - artHeight * scale) * 0.5f);
            canvas.Scale(scale);
            paint(canvas);
            canvas.Flush();
        }
        finally { pin.Free(); }
    }
}
