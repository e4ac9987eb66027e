using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Xml;
using Knack.Engine.Content;

namespace Knack.Engine.Rendering;

/// <summary>
/// Makes <see cref="Sprite"/> values for content fields from SVG or PNG files, reading only the size (the SVG
/// root's view box, else its width and height; the PNG header), so headless runs and the validator need no rasteriser. An SVG
/// is still read to its end, so a truncated file is refused here just as drawing it would fail; a file that is a
/// link leading out of the content folder is refused too.
/// An SVG root may carry <c>data-border="l b r t"</c> (nine-slice, art pixels) and <c>data-pivot="x y"</c>.
/// One sprite per path is shared by every field that names it.
/// </summary>
public sealed class SpriteResolver(ContentFolder folder) : IAssetResolver
{
    readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    /// <summary>True for <see cref="Sprite"/> fields only.</summary>
    public bool CanResolve(Type fieldType) => fieldType == typeof(Sprite);

    /// <summary>
    /// The sprite for the SVG or PNG at <paramref name="path"/>, shared with every earlier request for it; null with the
    /// reason in <paramref name="error"/> when the file cannot be read as an image. A path the content folder refuses
    /// throws its <see cref="ContentException"/>.
    /// </summary>
    public object? Resolve(Type fieldType, string path, out string? error)
    {
        error = null;
        if (_sprites.TryGetValue(path, out var known)) return known;
        try
        {
            var sprite = path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? ReadPng(path) : ReadSvg(path);
            _sprites[path] = sprite;
            return sprite;
        }
        catch (Exception e) when (e is XmlException or IOException or FormatException or InvalidDataException or ArgumentException)
        {
            error = $"not a usable image: {e.Message}";
            return null;
        }
    }

    /// <summary>The sprite for <paramref name="path"/>, for code that builds objects by hand.</summary>
    public Sprite Get(string path) =>
        Resolve(typeof(Sprite), path, out var error) as Sprite ?? throw new InvalidDataException($"{path}: {error}");

    // A file that is a link out of the content folder is refused here as the rasteriser refuses it, so a headless
    // run and a window agree about it.
    string Inside(string path)
    {
        var full = folder.FullPath(path);
        if (!folder.Holds(full)) throw new InvalidDataException("the file leads outside the content folder (a link?)");
        return full;
    }

    Sprite ReadSvg(string path)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true };
        using var reader = XmlReader.Create(Inside(path), settings);
        reader.MoveToContent();
        if (reader.LocalName != "svg") throw new InvalidDataException("the root element is not <svg>");

        var size = Vector2.Zero;
        var viewBox = reader.GetAttribute("viewBox");
        if (viewBox != null)
        {
            var v = Numbers(viewBox, 4, "viewBox");
            size = new Vector2(v[2], v[3]);
        }
        // The view box is the art's own size; a width and height count only without one, so a file that declares
        // itself huge is still drawn (and rasterised) at the size of its art. The rasteriser reads it the same way.
        if (viewBox == null && Length(reader.GetAttribute("width")) is { } w && Length(reader.GetAttribute("height")) is { } h)
            size = new Vector2(w, h);
        if (size.X <= 0 || size.Y <= 0) throw new InvalidDataException("the SVG gives no size (viewBox or width and height)");

        var border = reader.GetAttribute("data-border") is { } b ? Numbers(b, 4, "data-border") : null;
        var pivot = reader.GetAttribute("data-pivot") is { } p ? Numbers(p, 2, "data-pivot") : null;
        // Read to the end: a truncated file fails here, as it would when it is drawn.
        while (reader.Read()) { }
        return new Sprite(path, size,
            pivot == null ? null : new Vector2(pivot[0], pivot[1]),
            border: border == null ? default : new Vector4(border[0], border[1], border[2], border[3]));
    }

    Sprite ReadPng(string path)
    {
        Span<byte> head = stackalloc byte[24];
        using (var f = File.OpenRead(Inside(path)))
            if (f.Read(head) < 24) throw new InvalidDataException("the PNG is truncated");
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!head[..8].SequenceEqual(signature)) throw new InvalidDataException("the file is not a PNG");
        int w = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
        int h = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
        return new Sprite(path, new Vector2(w, h));
    }

    static float? Length(string? text)
    {
        if (text == null) return null;
        text = text.Trim();
        if (text.EndsWith("px", StringComparison.Ordinal)) text = text[..^2];
        if (text.EndsWith('%')) return null; // relative sizes leave it to the view box
        return float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    static float[] Numbers(string text, int count, string what)
    {
        var parts = text.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != count) throw new FormatException($"{what} wants {count} numbers, got \"{text}\"");
        var values = new float[count];
        for (int i = 0; i < count; i++) values[i] = float.Parse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture);
        return values;
    }
}
