/*
 * Follows a request through RasterCache's layers: memory first, then the disk folder, then the
 * rasteriser. The counters RasterizedCount, MemoryHitCount and DiskHitCount tell which layer
 * answered. A second RasterCache over the same CacheDir plays the part of a later run, because its
 * memory is empty and only the files carry over. xUnit builds a new instance of the class for each
 * test, so each one starts with its own empty TempFolder.
 */
using Knack.Engine.Desktop.Art;
using static Knack.Engine.Desktop.Tests.Art.ArtFiles;

namespace Knack.Engine.Desktop.Tests.Art;

public sealed class RasterCacheTests : IDisposable
{
    readonly TempFolder _temp = new();
    readonly byte[] _square = Bytes(RedSquare);

    public RasterCacheTests() => Log.ConsoleEnabled = false;

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Only a path: the folder does not exist until a cache writes its first entry.
    /// </summary>
    string CacheDir => _temp.File("cache");

    /// <summary>
    /// Also an assertion in itself: it fails unless the folder holds exactly one file.
    /// </summary>
    string OnlyCacheFile() => Assert.Single(Directory.GetFiles(CacheDir));

    [Fact]
    public void Memory_hit_returns_the_same_image_keyed_by_content_and_size()
    {
        var cache = new RasterCache();

        var first = cache.Get(_square, "a.svg", 32, 32);
        var again = cache.Get(_square, "copy-of-a.svg", 32, 32); // same bytes, other name: same art
        var larger = cache.Get(_square, "a.svg", 64, 64);
        var other = cache.Get(Bytes(WideGreen), "b.svg", 32, 32);

        Assert.Same(first, again);
        Assert.NotSame(first, larger);
        Assert.Equal((64, 64), (larger.Width, larger.Height));
        Assert.NotEqual(first.Pixels, other.Pixels);
        // Four requests make three distinct pairs of content and size; the renamed copy is the one
        // memory hit.
        Assert.Equal(3, cache.RasterizedCount);
        Assert.Equal(1, cache.MemoryHitCount);
    }

    [Fact]
    public void Disk_cache_serves_a_new_cache_without_rasterising()
    {
        var writer = new RasterCache(CacheDir);
        var original = writer.Get(_square, "a.svg", 48, 24);

        var reader = new RasterCache(CacheDir);
        var loaded = reader.Get(_square, "a.svg", 48, 24);

        Assert.Equal(0, reader.RasterizedCount);
        Assert.Equal(1, reader.DiskHitCount);
        Assert.Equal((original.Width, original.Height), (loaded.Width, loaded.Height));
        Assert.Equal(original.Pixels, loaded.Pixels);
    }

    /// <summary>
    /// Each name needs a matching case in the switch below. Without one the file would stay intact,
    /// be served from disk, and fail the count of one rasterisation.
    /// </summary>
    public static TheoryData<string> Damages => ["empty", "truncated", "flipped pixel", "wrong magic", "huge size"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void Damaged_disk_entry_is_ignored_and_rebuilt(string damage)
    {
        var original = new RasterCache(CacheDir).Get(_square, "a.svg", 32, 32);
        string file = OnlyCacheFile();
        byte[] bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "empty": bytes = []; break;
            case "truncated": bytes = bytes[..(bytes.Length / 2)]; break;
            // Skips the 16-byte header to pixel (16, 16) of a 32-wide image: 16 + 4 * 528 = byte
            // 2128. Header and length stay valid, so only a check over the content can notice.
            case "flipped pixel": bytes[16 + 4 * (16 * 32 + 16)] ^= 0x40; break;
            case "wrong magic": bytes[0] ^= 0xFF; break;
            // As a little-endian int these header bytes read 2147483647, a size the file cannot
            // possibly hold.
            case "huge size": bytes[8] = 0xFF; bytes[9] = 0xFF; bytes[10] = 0xFF; bytes[11] = 0x7F; break;
        }
        File.WriteAllBytes(file, bytes);

        // A new instance is needed: the one that wrote the file would answer from memory and never
        // look at the damage.
        var cache = new RasterCache(CacheDir);
        var rebuilt = cache.Get(_square, "a.svg", 32, 32);

        Assert.Equal(1, cache.RasterizedCount);
        Assert.Equal(0, cache.DiskHitCount);
        Assert.Equal(original.Pixels, rebuilt.Pixels);
        var next = new RasterCache(CacheDir); // the rewritten file is good again
        Assert.Equal(original.Pixels, next.Get(_square, "a.svg", 32, 32).Pixels);
        Assert.Equal(1, next.DiskHitCount);
    }

    [Fact]
    public void Files_are_read_by_path_and_broken_art_names_it_and_leaves_no_cache_entry()
    {
        string good = _temp.File("good.svg");
        File.WriteAllText(good, RedSquare);
        string broken = _temp.File("broken.svg");
        File.WriteAllText(broken, "<svg><rect");
        var cache = new RasterCache(CacheDir);

        Assert.Equal(Rgba(255, 0, 0, 255), cache.Get(good, 20, 20).GetPixel(10, 10));
        var e = Assert.Throws<ArtLoadException>(() => cache.Get(broken, 20, 20));
        Assert.Equal(broken, e.File);
        OnlyCacheFile(); // only the good one
    }

    [Fact]
    public void An_unwritable_cache_folder_still_gives_images()
    {
        // An ordinary file sits where a parent folder is needed, so creating the cache folder
        // fails for every user, which a permission setting would not ensure for an administrator.
        string blocker = _temp.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        var cache = new RasterCache(Path.Combine(blocker, "cache"));

        using var log = new LogCapture();
        // Three sizes are three separate entries, so each request reaches the failing write and
        // gives the warning a chance to repeat.
        var image = cache.Get(_square, "a.svg", 16, 16);
        cache.Get(_square, "a.svg", 24, 24);
        cache.Get(_square, "a.svg", 32, 32);

        Assert.Equal(Rgba(255, 0, 0, 255), image.GetPixel(8, 8));
        Assert.Single(log.TextsAt(LogLevel.Warning), w => w.StartsWith("art cache: cannot write", StringComparison.Ordinal));   // said once, not once an image
    }
}
