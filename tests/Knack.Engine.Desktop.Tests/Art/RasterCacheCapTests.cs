using Knack.Engine.Desktop.Art;
using static Knack.Engine.Desktop.Tests.Art.ArtFiles;

namespace Knack.Engine.Desktop.Tests.Art;

/// <summary>The disk folder's size cap and the order files leave it in.</summary>
public sealed class RasterCacheCapTests : IDisposable
{
    // A 32x32 raster on disk: header, pixels, hash.
    const long FileBytes = 16 + 32 * 32 * 4 + 32;

    readonly TempFolder _temp = new();

    public RasterCacheCapTests() => Log.ConsoleEnabled = false;

    public void Dispose() => _temp.Dispose();

    string CacheDir => _temp.File("cache");

    // Distinct art: the same square with a different comment hashes differently.
    static byte[] Art(char name) => Bytes(RedSquare.Replace("</svg>", $"<!-- {name} --></svg>", StringComparison.Ordinal));

    // Rasterises the art through the cache and returns the file that write added.
    string Write(RasterCache cache, char name)
    {
        var before = Directory.Exists(CacheDir) ? Directory.GetFiles(CacheDir) : [];
        cache.Get(Art(name), name + ".svg", 32, 32);
        return Assert.Single(Directory.GetFiles(CacheDir).Except(before));
    }

    [Fact]
    public void Past_the_cap_the_file_used_least_recently_goes_and_a_read_counts_as_use()
    {
        var cache = new RasterCache(CacheDir, contentRoot: null, diskCapBytes: FileBytes * 5 / 2);
        string a = Write(cache, 'a');
        string b = Write(cache, 'b');
        cache.ClearMemory();
        cache.Get(Art('a'), "a.svg", 32, 32); // read back from disk: a is now newer than b
        Assert.Equal(1, cache.DiskHitCount);

        string c = Write(cache, 'c');

        Assert.True(File.Exists(a));
        Assert.False(File.Exists(b));
        Assert.True(File.Exists(c));
        Assert.Equal(1, cache.EvictedCount);
        Assert.Equal(2 * FileBytes, cache.DiskBytes);
    }

    [Fact]
    public void Files_left_by_an_earlier_run_count_against_the_cap_in_the_order_they_were_last_used()
    {
        var earlier = new RasterCache(CacheDir, contentRoot: null, diskCapBytes: long.MaxValue);
        string a = Write(earlier, 'a');
        string b = Write(earlier, 'b');
        string c = Write(earlier, 'c');
        // The earlier run used b last and a before it; c was written but not used since.
        var now = DateTime.UtcNow;
        File.SetLastWriteTimeUtc(c, now.AddMinutes(-30));
        File.SetLastWriteTimeUtc(a, now.AddMinutes(-20));
        File.SetLastWriteTimeUtc(b, now.AddMinutes(-10));

        var next = new RasterCache(CacheDir, contentRoot: null, diskCapBytes: FileBytes * 3);
        Assert.Equal(3 * FileBytes, next.DiskBytes);
        string d = Write(next, 'd');

        Assert.False(File.Exists(c));
        Assert.All(new[] { a, b, d }, f => Assert.True(File.Exists(f), f));
        Assert.Equal(3 * FileBytes, next.DiskBytes);
    }

    public static TheoryData<long, int> Caps => new()
    {
        { FileBytes * 3, 3 },      // exactly at the cap: nothing goes
        { FileBytes * 3 - 1, 2 },  // one byte over: the oldest goes
        { 1, 1 },                  // smaller than one file: the file just written stays, every other goes
    };

    [Theory]
    [MemberData(nameof(Caps))]
    public void The_cap_is_a_most_and_the_file_just_written_always_stays(long cap, int kept)
    {
        var cache = new RasterCache(CacheDir, contentRoot: null, diskCapBytes: cap);
        Write(cache, 'a');
        Write(cache, 'b');
        string last = Write(cache, 'c');

        Assert.Equal(kept, Directory.GetFiles(CacheDir).Length);
        Assert.True(File.Exists(last));
        Assert.Equal(3 - kept, cache.EvictedCount);
    }
}
