using System.Buffers.Binary;
using System.Security.Cryptography;
using Knack.Engine.Content;

namespace Knack.Engine.Desktop.Art;

/// <summary>
/// Rasterises each (art content, pixel size) once. Results are kept in memory and, when a folder is
/// given, also on disk under the SHA-256 of the content plus the size, so the next start skips Skia. The disk
/// folder is kept under a size cap: past it, the files used least recently are removed.
/// A cache file that is short, damaged or of another format is ignored, deleted and rebuilt. With a content folder,
/// files are read only from inside it (links followed) and their references may lead only into it.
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
    int _writeFailing;

    /// <summary>The disk cache folder, or null for a memory-only cache.</summary>
    public string? DiskFolder { get; }

    /// <summary>How many images were rasterised because neither memory nor disk had them.</summary>
    public int RasterizedCount => Volatile.Read(ref _rasterized);
    public int DiskHitCount => Volatile.Read(ref _diskHits);
    public int MemoryHitCount => Volatile.Read(ref _memoryHits);

    /// <summary>
    /// Creates a cache; <paramref name="diskFolder"/> (created when needed) may be null. <paramref name="contentRoot"/>,
    /// when given, is the folder art files must lie in and their references may lead into.
    /// </summary>
    public RasterCache(string? diskFolder = null, string? contentRoot = null) : this(diskFolder, contentRoot, DefaultDiskCapBytes) { }

    /// <summary>As the two-argument form, with the disk folder capped at <paramref name="diskCapBytes"/>.</summary>
    public RasterCache(string? diskFolder, string? contentRoot, long diskCapBytes)
    {
        DiskFolder = diskFolder;
        ContentRoot = contentRoot;
        DiskCapBytes = diskCapBytes;
        if (diskFolder != null) _budget = new DiskBudget(Path.GetFullPath(diskFolder), diskCapBytes);
    }

    /// <summary>
    /// The disk folder's default cap. A level's art takes about 1.7 MB at the reference size, and the screens and
    /// the levels the catalogue reaches now about 100 MB: this keeps all of them warm at one window size, and a
    /// catalogue of 220 levels (about 380 MB) to its most recently played part.
    /// </summary>
    public const long DefaultDiskCapBytes = 160L << 20;

    readonly DiskBudget? _budget;

    /// <summary>The most the disk folder may hold, in bytes.</summary>
    public long DiskCapBytes { get; }

    /// <summary>Bytes the disk folder holds as far as this cache knows (0 without a folder).</summary>
    public long DiskBytes => _budget?.Bytes ?? 0;

    /// <summary>Disk files removed so far to stay under the cap.</summary>
    public int EvictedCount => _budget?.Evicted ?? 0;

    /// <summary>
    /// A cache for the art of <paramref name="content"/>: files inside it are confined to it, and files that stand in
    /// through its overlay (unpacked bundles, checked when they arrived) may refer only to parts of themselves.
    /// </summary>
    public RasterCache(string? diskFolder, ContentFolder content, long diskCapBytes = DefaultDiskCapBytes)
        : this(diskFolder, content.Root, diskCapBytes)
    {
        _content = content;
    }

    readonly ContentFolder? _content;

    /// <summary>The content folder art is confined to, or null.</summary>
    public string? ContentRoot { get; }

    /// <summary>Reads <paramref name="path"/> and returns its pixels at the size asked (see <see cref="SvgRasterizer"/>).</summary>
    public RasterImage Get(string path, int width, int height) => Get(ReadFile(path), path, width, height, keep: true);

    /// <summary>
    /// As <see cref="Get(string, int, int)"/>, but the image leaves the memory cache: for a caller that copies the
    /// pixels elsewhere at once (a texture), so megabytes of them are not held twice.
    /// </summary>
    public RasterImage Take(string path, int width, int height) => Get(ReadFile(path), path, width, height, keep: false);

    byte[] ReadFile(string path)
    {
        if (_content != null && _content.IsOverlaid(path)) return SvgRasterizer.Confine(SvgRasterizer.ReadArt(path, null), path, null, null);
        return SvgRasterizer.Confine(SvgRasterizer.ReadArt(path, ContentRoot), path, path, ContentRoot);
    }

    /// <summary>
    /// Returns the pixels of <paramref name="content"/> at the size asked; <paramref name="name"/> is for errors. An SVG
    /// may only refer to parts of itself.
    /// </summary>
    public RasterImage Get(byte[] content, string name, int width, int height) =>
        Get(SvgRasterizer.Confine(content, name, null, null), name, width, height, keep: true);

    // The content has been confined: the key covers whatever it brought in from other files.
    RasterImage Get(byte[] content, string name, int width, int height, bool keep)
    {
        var key = new Key(Convert.ToHexStringLower(SHA256.HashData(content)), width, height);
        lock (_gate)
        {
            if (keep ? _memory.TryGetValue(key, out var cached) : _memory.Remove(key, out cached))
            {
                _memoryHits++;
                return cached;
            }
        }

        string? file = DiskFolder is null ? null : Path.GetFullPath(Path.Combine(DiskFolder, $"{key.Hash}_{width}x{height}.v{FormatVersion}.raw"));
        RasterImage? image = file is null ? null : TryRead(file);
        if (image is not null)
        {
            Interlocked.Increment(ref _diskHits);
            _budget?.Used(file!, FileLength(image));
        }
        else
        {
            image = SvgRasterizer.RasterizeConfined(content, name, width, height);
            Interlocked.Increment(ref _rasterized);
            if (file is not null && TryWrite(file, image, ref _writeFailing)) _budget?.Written(file, FileLength(image));
        }

        if (!keep) return image;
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
        RasterImage? image;
        try
        {
            if (!File.Exists(file)) return null;
            image = Read(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"art cache: cannot read {file}: {e.Message}");
            return null;
        }

        if (image is null)
        {
            Log.Warning($"art cache: ignored damaged file {file}; rebuilding it");
            try { File.Delete(file); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return image;
    }

    // Reads the pixels straight into the image's own buffer: a background is megabytes, and a second copy
    // of it would only wait for the collector.
    static RasterImage? Read(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        Span<byte> header = stackalloc byte[HeaderSize];
        if (stream.ReadAtLeast(header, HeaderSize, throwOnEndOfStream: false) < HeaderSize) return null;
        if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic) return null;
        if (BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != FormatVersion) return null;
        int w = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
        int h = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
        if (w < 1 || h < 1 || w > SvgRasterizer.MaxSide || h > SvgRasterizer.MaxSide) return null;
        long length = (long)w * h * 4;
        if (stream.Length != HeaderSize + length + HashSize) return null;

        var pixels = GC.AllocateUninitializedArray<byte>((int)length);
        Span<byte> stored = stackalloc byte[HashSize];
        if (stream.ReadAtLeast(pixels, pixels.Length, throwOnEndOfStream: false) < pixels.Length) return null;
        if (stream.ReadAtLeast(stored, HashSize, throwOnEndOfStream: false) < HashSize) return null;
        Span<byte> hash = stackalloc byte[HashSize];
        SHA256.HashData(pixels, hash);
        return hash.SequenceEqual(stored) ? new RasterImage(w, h, pixels) : null;
    }

    static long FileLength(RasterImage image) => HeaderSize + (long)image.Width * image.Height * 4 + HashSize;

    // A full disk is said once, not once a file; the next write that works arms the warning again.
    static bool TryWrite(string file, RasterImage image, ref int failing)
    {
        string temp = file + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            Span<byte> header = stackalloc byte[HeaderSize];
            BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(header[4..], FormatVersion);
            BinaryPrimitives.WriteInt32LittleEndian(header[8..], image.Width);
            BinaryPrimitives.WriteInt32LittleEndian(header[12..], image.Height);
            Span<byte> hash = stackalloc byte[HashSize];
            SHA256.HashData(image.Pixels, hash);

            // Write aside then rename, so a crash never leaves a half file under the real name. The pixels
            // go out as they are: a copy of a background's megabytes would only wait for the collector.
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(header);
                stream.Write(image.Pixels);
                stream.Write(hash);
            }
            File.Move(temp, file, overwrite: true);
            Volatile.Write(ref failing, 0);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } // a half file would only hold on to the space that ran out
            catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            if (Interlocked.Exchange(ref failing, 1) == 0)
                Log.Warning($"art cache: cannot write {file}: {e.Message}; art is rasterised again next time until it can be written");
            return false;
        }
    }

    readonly record struct Key(string Hash, int Width, int Height);
}
