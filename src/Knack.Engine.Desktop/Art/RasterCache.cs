using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Knack.Engine.Desktop.Art;

/// <summary>
/// Rasterises each (art content, pixel size) once. Results are kept in memory and, when a folder is
/// given, also on disk under the SHA-256 of the content plus the size, so the next start skips Skia.
/// A cache file that is short, damaged or of another format is ignored, deleted and rebuilt.
/// Safe to use from several threads; two threads asking for the same new key may both rasterise it.
/// </summary>
public sealed class RasterCache
{
    // Raw pixels load faster than PNG decoding; the trailing hash catches a damaged file.
    const uint Magic = 0x5752414B; // "KARW" little-endian
    const int FormatVersion = 1;
    const int HeaderSize = 16;
    const int HashSize = 32;

    readonly Dictionary<Key, RasterImage> _memory = new();
    readonly object _gate = new();
    int _rasterized, _diskHits, _memoryHits;

    /// <summary>The disk cache folder, or null for a memory-only cache.</summary>
    public string? DiskFolder { get; }

    /// <summary>How many images were rasterised because neither memory nor disk had them.</summary>
    public int RasterizedCount => Volatile.Read(ref _rasterized);
    public int DiskHitCount => Volatile.Read(ref _diskHits);
    public int MemoryHitCount => Volatile.Read(ref _memoryHits);

    /// <summary>Creates a cache; <paramref name="diskFolder"/> (created when needed) may be null.</summary>
    public RasterCache(string? diskFolder = null)
    {
        DiskFolder = diskFolder;
    }

    /// <summary>Reads <paramref name="path"/> and returns its pixels at the size asked (see <see cref="SvgRasterizer"/>).</summary>
    public RasterImage Get(string path, int width, int height)
    {
        byte[] content;
        try { content = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ArtLoadException(path, "cannot be read: " + e.Message, e);
        }
        return Get(content, path, width, height);
    }

    /// <summary>Returns the pixels of <paramref name="content"/> at the size asked; <paramref name="name"/> is for errors.</summary>
    public RasterImage Get(byte[] content, string name, int width, int height)
    {
        var key = new Key(Convert.ToHexStringLower(SHA256.HashData(content)), width, height);
        lock (_gate)
        {
            if (_memory.TryGetValue(key, out var cached))
            {
                _memoryHits++;
                return cached;
            }
        }

        string? file = DiskFolder is null ? null : Path.Combine(DiskFolder, $"{key.Hash}_{width}x{height}.v{FormatVersion}.raw");
        RasterImage? image = file is null ? null : TryRead(file);
        if (image is not null)
        {
            Interlocked.Increment(ref _diskHits);
        }
        else
        {
            image = SvgRasterizer.Rasterize(content, name, width, height);
            Interlocked.Increment(ref _rasterized);
            if (file is not null) TryWrite(file, image);
        }

        lock (_gate)
        {
            if (_memory.TryGetValue(key, out var raced)) return raced;
            _memory[key] = image;
        }
        return image;
    }

    /// <summary>Forgets the in-memory images (the disk cache stays).</summary>
    public void ClearMemory()
    {
        lock (_gate) _memory.Clear();
    }

    static RasterImage? TryRead(string file)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(file)) return null;
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"art cache: cannot read {file}: {e.Message}");
            return null;
        }

        var image = Decode(bytes);
        if (image is null)
        {
            Log.Warning($"art cache: ignored damaged file {file}; rebuilding it");
            try { File.Delete(file); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return image;
    }

    static RasterImage? Decode(byte[] bytes)
    {
        if (bytes.Length < HeaderSize + HashSize) return null;
        var span = bytes.AsSpan();
        if (BinaryPrimitives.ReadUInt32LittleEndian(span) != Magic) return null;
        if (BinaryPrimitives.ReadInt32LittleEndian(span[4..]) != FormatVersion) return null;
        int w = BinaryPrimitives.ReadInt32LittleEndian(span[8..]);
        int h = BinaryPrimitives.ReadInt32LittleEndian(span[12..]);
        if (w < 1 || h < 1 || w > SvgRasterizer.MaxSide || h > SvgRasterizer.MaxSide) return null;
        long length = (long)w * h * 4;
        if (bytes.Length != HeaderSize + length + HashSize) return null;

        var pixels = span.Slice(HeaderSize, (int)length);
        Span<byte> hash = stackalloc byte[HashSize];
        SHA256.HashData(pixels, hash);
        if (!hash.SequenceEqual(span[(HeaderSize + (int)length)..])) return null;
        return new RasterImage(w, h, pixels.ToArray());
    }

    static void TryWrite(string file, RasterImage image)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            var bytes = new byte[HeaderSize + image.Pixels.Length + HashSize];
            var span = bytes.AsSpan();
            BinaryPrimitives.WriteUInt32LittleEndian(span, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(span[4..], FormatVersion);
            BinaryPrimitives.WriteInt32LittleEndian(span[8..], image.Width);
            BinaryPrimitives.WriteInt32LittleEndian(span[12..], image.Height);
            image.Pixels.CopyTo(span[HeaderSize..]);
            SHA256.HashData(image.Pixels, span[(HeaderSize + image.Pixels.Length)..]);

            // Write aside then rename, so a crash never leaves a half file under the real name.
            string temp = file + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"art cache: cannot write {file}: {e.Message}");
        }
    }

    readonly record struct Key(string Hash, int Width, int Height);
}
