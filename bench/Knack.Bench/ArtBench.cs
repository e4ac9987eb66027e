/*
 * Benchmarks rasterising the UI art, reading it back from a disk cache and packing textures into
 * an atlas. Setup does the shared work once, outside the timings: it reads each SVG into _art with
 * its drawn size, fills a cache folder of this process's own, and derives the _sizes that the
 * packing benchmark takes. The benchmarks only read that state, so they can run in any order, and
 * each returns a total so that its work cannot be optimised away. Cleanup removes the cache
 * folder.
 */
using BenchmarkDotNet.Attributes;
using Knack.Engine;
using Knack.Engine.Desktop.Art;

namespace Knack.Bench;

/// <summary>
/// Start-up art cost: the UI set rasterised at the sizes it is drawn at on a 1334x750 screen
/// (goal: under 300 ms for the set), loaded back from the disk cache, and 50 textures packed into atlas pages.
/// </summary>
[MemoryDiagnoser]
public class ArtBench
{
    // Drawn sizes on the 1334x750 reference canvas; anything not listed is a 72 px icon.
    static readonly Dictionary<string, (int W, int H)> DrawnSize = new()
    {
        ["panel"] = (880, 520), ["panel_dark"] = (880, 520),
        ["button_green"] = (260, 100), ["button_blue"] = (260, 100),
        ["button_orange"] = (260, 100), ["button_red"] = (260, 100),
        ["button_round"] = (120, 120),
        ["level_button"] = (120, 120), ["level_button_locked"] = (120, 120),
        ["tab"] = (200, 80), ["tab_selected"] = (200, 80),
        ["arrow_left"] = (100, 100), ["arrow_right"] = (100, 100),
        ["star"] = (90, 90), ["video"] = (96, 96), ["coin"] = (56, 56), ["lock"] = (56, 56), ["check"] = (64, 64),
    };

    readonly List<(string Name, byte[] Content, int W, int H)> _art = new();
    readonly List<RasterImage> _textures = new();
    List<(int Width, int Height)> _sizes = [];
    string _cacheDir = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        string folder = Path.Combine(FindRoot(), "content", "art", "ui");
        var files = Directory.GetFiles(folder, "*.svg");
        // Directory.GetFiles promises no order; sorting keeps the order of _art, and so the
        // packer's input, the same on each machine.
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            // A file name without an entry in the table falls back to 72x72, while star.svg gets
            // 90x90.
            var (w, h) = DrawnSize.GetValueOrDefault(Path.GetFileNameWithoutExtension(file), (72, 72));
            _art.Add((file, File.ReadAllBytes(file), w, h));
        }

        _cacheDir = Path.Combine(Path.GetTempPath(), "knack-artbench-" + Environment.ProcessId);
        var warm = new RasterCache(_cacheDir);
        // Fills the disk cache that LoadUiSetFromDiskCache reads; without this pass its first call
        // would include rasterising.
        foreach (var a in _art) warm.Get(a.Content, a.Name, a.W, a.H);

        // 50 textures of sprite-like sizes: the UI set plus squares from 32 to 240 px.
        foreach (var a in _art) _textures.Add(warm.Get(a.Content, a.Name, a.W, a.H));
        // The loop is bounded by the list's count, not by i, so it only tops the UI set up to 50
        // and adds nothing if the set is already that large. For i = 6 the filler is 98 wide (32 +
        // 66) and 54 high (32 + 222 % 200).
        for (int i = 0; _textures.Count < 50; i++) _textures.Add(new RasterImage(32 + i * 11, 32 + (i * 37) % 200));
        _sizes = _textures.Select(t => (t.Width, t.Height)).ToList();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_cacheDir, recursive: true); } catch (IOException) { }
    }

    [Benchmark(Baseline = true, Description = "rasterise UI set")]
    public int RasterizeUiSet()
    {
        int bytes = 0;
        foreach (var a in _art) bytes += SvgRasterizer.Rasterize(a.Content, a.Name, a.W, a.H).Pixels.Length;
        return bytes;
    }

    [Benchmark(Description = "rasterise UI set, parallel")]
    public int RasterizeUiSetParallel()
    {
        var sizes = new int[_art.Count];
        // Each iteration writes only its own slot, so the sum needs no lock.
        Parallel.For(0, _art.Count, i => sizes[i] = SvgRasterizer.Rasterize(_art[i].Content, _art[i].Name, _art[i].W, _art[i].H).Pixels.Length);
        return sizes.Sum();
    }

    [Benchmark(Description = "UI set from disk cache")]
    public int LoadUiSetFromDiskCache()
    {
        // A new cache object per call, so nothing an earlier instance holds can stand in for the
        // files on disk.
        var cache = new RasterCache(_cacheDir);
        int bytes = 0;
        foreach (var a in _art) bytes += cache.Get(a.Content, a.Name, a.W, a.H).Pixels.Length;
        return bytes;
    }

    [Benchmark(Description = "pack 50 textures")]
    public int Pack50Textures()
    {
        var packer = new AtlasPacker(2048, 2048, 2);
        packer.AddAll(_sizes);
        return packer.PageCount;
    }

    /// <summary>
    /// Climbs from the binary's folder to the one holding Knack.sln, so the depth of the build
    /// output does not matter.
    /// </summary>
    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Knack.sln"))) return dir.FullName;
        throw new InvalidOperationException("Knack.sln not found above " + AppContext.BaseDirectory);
    }
}
