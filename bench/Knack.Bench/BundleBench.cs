/*
 * Compares the game's bundle downloading and hashing with command-line tools working on the same
 * files. Run makes the bundles, serves them from one nginx while Curl, CurlProcesses and Ours take
 * turns in each round, then hands the largest to Resume and the whole set to Check. Resume starts
 * this same program as a child that ends up in Fetch, kills it, and calls Fetch again in this
 * process to finish the file. Folders lie under one fixed temp directory: the bundles are kept
 * between runs, while the download folders are emptied before each use.
 */
using System.Diagnostics;
using Knack.Bundles.Tests;
using Knack.Engine;
using Knack.Engine.Hosting;
using Quillet;

namespace Knack.Bench;

/// <summary>
/// `bundles`: the download and check figures against the plain tools on the same files. 20 bundles of 1 to 20 MB
/// (incompressible) served by a local nginx: our download manager against curl with the same parallelism (20), the
/// memory the download takes, a download killed at half resumed (bytes the server sent for the rest), and the
/// check of every bundle (MD5 over the bytes) in ms per MB against md5sum and crc32.
/// </summary>
public static class BundleBench
{
    public static void Run(int rounds)
    {
        Log.ConsoleEnabled = false;
        var root = Path.Combine(Path.GetTempPath(), "knack-bundle-bench");
        var srv = Path.Combine(root, "srv");
        Directory.CreateDirectory(srv);
        var files = MakeBundles(root, srv);
        long total = files.Sum(f => new FileInfo(f).Length);
        Console.WriteLine($"{files.Count} bundles, {total / 1e6:F1} MB");

        using (var nginx = new Nginx(srv))
        {
            // Keeps the order of files, because Ours pairs urls[i] with files[i] to get the
            // expected size.
            var urls = files.Select(f => nginx.Url + "/" + Path.GetFileName(f)).ToList();
            var ours = new List<double>();
            var curls = new List<double>();
            var curlProcesses = new List<double>();
            long allocated = 0, peakRss = 0;
            for (int r = 0; r < rounds; r++)
            {
                curls.Add(Curl(urls, Path.Combine(root, "curl")));
                curlProcesses.Add(CurlProcesses(urls, Path.Combine(root, "curl")));
                var (seconds, alloc, rss) = Ours(urls, files, Path.Combine(root, "ours"));
                ours.Add(seconds);
                // Memory keeps the worst round, whereas the speed figures use the best one.
                allocated = Math.Max(allocated, alloc);
                peakRss = Math.Max(peakRss, rss);
            }
            // The rival is the faster of the two curl methods. Times are in seconds, so the ratio
            // printed below is above 1 when ours wins: 0.30 s for curl against 0.25 s gives 1.20.
            double bestOurs = ours.Min(), bestCurl = Math.Min(curls.Min(), curlProcesses.Min());
            Console.WriteLine($"download ours: best {total / 1e6 / bestOurs:F0} MB/s ({string.Join(", ", ours.Select(s => (s * 1000).ToString("F0")))} ms)");
            Console.WriteLine($"download curl --parallel-max 20: best {total / 1e6 / curls.Min():F0} MB/s ({string.Join(", ", curls.Select(s => (s * 1000).ToString("F0")))} ms)");
            Console.WriteLine($"download 20 curl processes at once: best {total / 1e6 / curlProcesses.Min():F0} MB/s ({string.Join(", ", curlProcesses.Select(s => (s * 1000).ToString("F0")))} ms)");
            Console.WriteLine($"throughput ours / the faster curl: {bestCurl / bestOurs:F2} (best of {rounds}); median {Math.Min(Median(curls), Median(curlProcesses)) / Median(ours):F2}");
            Console.WriteLine($"memory: {allocated / 1e6:F1} MB allocated while fetching {total / 1e6:F0} MB; the process grew by at most {peakRss / 1e6:F0} MB while fetching (the largest file is 20 MB)");
        }

        // The last file has the largest payload, 20 MB, which leaves time to interrupt it
        // half-way.
        Resume(root, files[^1]);
        Check(files, total);
    }

    /// <summary>
    /// For an even count this takes the upper of the two middle values: of 4 sorted times, the
    /// third.
    /// </summary>
    static double Median(List<double> v)
    {
        var s = v.Order().ToList();
        return s[s.Count / 2];
    }

    /// <summary>
    /// Writes b01 to b20 with i million random bytes each, 210 MB of payload in all. A bundle
    /// already on disk is reused as it stands, so after a change to the format or the sizes the srv
    /// folder must be deleted by hand. The fixed seed gives the same bytes whenever the full set is
    /// made afresh.
    /// </summary>
    static List<string> MakeBundles(string root, string srv)
    {
        var list = new List<string>();
        var random = new Random(1);
        for (int i = 1; i <= 20; i++)
        {
            var bundle = Path.Combine(srv, $"b{i:D2}.assetpack");
            list.Add(bundle);
            if (File.Exists(bundle)) continue;
            var blob = Path.Combine(root, "blob.bin");
            var bytes = new byte[i * 1_000_000];
            random.NextBytes(bytes);
            File.WriteAllBytes(blob, bytes);
            BundleWriter.Write(bundle, [($"levels/level_{i}/blob.bin", blob)]);
        }
        return list;
    }

    static double Curl(List<string> urls, string dir)
    {
        // Emptied before the clock starts, so deleting the previous round's files is not timed.
        Reset(dir);
        var args = new List<string> { "-s", "--no-progress-meter", "-f", "--parallel", "--parallel-max", "20" };
        foreach (var u in urls) args.AddRange(["-o", Path.Combine(dir, Path.GetFileName(u)), u]);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start("curl", args)!;
        p.WaitForExit();
        return clock.Elapsed.TotalSeconds;
    }

    static double CurlProcesses(List<string> urls, string dir)
    {
        Reset(dir);
        var clock = Stopwatch.StartNew();
        // ToList starts all the processes at once. Left lazy, the query would start each one only
        // when the loop below reached it, and the downloads would run one after another.
        var all = urls.Select(u => Process.Start("curl", ["-s", "-f", "-o", Path.Combine(dir, Path.GetFileName(u)), u])!).ToList();
        foreach (var p in all)
        {
            p.WaitForExit();
            p.Dispose();
        }
        return clock.Elapsed.TotalSeconds;
    }

    static (double Seconds, long Allocated, long PeakRss) Ours(List<string> urls, List<string> files, string dir)
    {
        Reset(dir);
        var rt = new GameRuntime();
        var host = new HeadlessHost(rt, 1f / 60f);
        var downloads = new DownloadManager { Runtime = rt };
        downloads.InitManager();
        int done = 0;
        GC.Collect();
        // Counts allocations on all threads, unlike the per-thread counter, so work done off this
        // thread is included. The stepping and polling below are counted too.
        long before = GC.GetTotalAllocatedBytes(precise: true);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < urls.Count; i++)
        {
            var d = new DownloadData($"b{i}", urls[i], Path.Combine(dir, Path.GetFileName(urls[i]))) { size = new FileInfo(files[i]).Length };
            d.Complete += _ => done++;
            d.Error += (_, e) => throw new InvalidOperationException(e + " " + d.failure);
            downloads.DownloadAsync(d);
        }
        // The baseline is taken after the downloads are queued, so growth during queuing is left
        // out. A new Process object is fetched for each reading because one instance caches its
        // values until refreshed.
        long start = Process.GetCurrentProcess().WorkingSet64, peak = start;
        while (done < urls.Count && clock.Elapsed < TimeSpan.FromMinutes(2))
        {
            host.StepFrame();
            Thread.Sleep(1);
            peak = Math.Max(peak, Process.GetCurrentProcess().WorkingSet64);
        }
        double seconds = clock.Elapsed.TotalSeconds;
        return (seconds, GC.GetTotalAllocatedBytes(precise: true) - before, peak - start);
    }

    /// <summary>
    /// Leaves an empty folder, so neither finished files nor .temp remains from an earlier run can
    /// shorten a download.
    /// </summary>
    static void Reset(string dir)
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        Directory.CreateDirectory(dir);
    }

    /// <summary>A child process fetches the largest bundle from a rate-limited nginx and is killed at half; the rest is resumed here.</summary>
    static void Resume(string root, string file)
    {
        var dir = Path.Combine(root, "resume");
        Reset(dir);
        long size = new FileInfo(file).Length;
        // The rate limit slows the child enough for the 5 ms polling below to catch the file
        // half-way.
        using var nginx = new Nginx(Path.GetDirectoryName(file)!, rateLimit: "8m");
        var url = nginx.Url + "/" + Path.GetFileName(file);
        var target = Path.Combine(dir, Path.GetFileName(file));
        using (var child = Process.Start(new ProcessStartInfo("dotnet", [typeof(BundleBench).Assembly.Location, "bundles-fetch", url, target, size.ToString()])
               { UseShellExecute = false })!)
        {
            // Polls the partial file until it holds half the bytes, 10 MB of a 20 MB bundle, or
            // until 60 seconds have passed.
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(60) && (!File.Exists(target + ".temp") || new FileInfo(target + ".temp").Length < size / 2)) Thread.Sleep(5);
            child.Kill();
            // The child must be gone before the length is read, or the file could still grow. It
            // may write a little more between the last poll and the kill, so kept is usually
            // somewhat over half.
            child.WaitForExit();
        }
        long kept = new FileInfo(target + ".temp").Length;
        // Drops the child's request from the log, so that the sum and Single below see the resumed
        // fetch alone. Single throws unless exactly one request was logged.
        nginx.ClearLog();
        // Uses the same target path as the child, which is how the partial file beside it is
        // found. With 10.4 of 20 MB kept, about 9.6 MB should be sent.
        Fetch(url, target, size);
        var sent = nginx.Requests().Sum(r => r.Bytes);
        bool same = File.ReadAllBytes(target).AsSpan().SequenceEqual(File.ReadAllBytes(file));
        Console.WriteLine($"resume: killed with {kept} of {size} bytes; the restart asked for {nginx.Requests().Single().Range} and the server sent {sent} bytes " +
                          $"(the missing {size - kept}); file {(same ? "identical" : "DIFFERENT")}");
    }

    /// <summary>Fetches one file with the download manager (the child of <see cref="Resume"/>, and the resume itself).</summary>
    public static void Fetch(string url, string target, long size)
    {
        var rt = new GameRuntime();
        var host = new HeadlessHost(rt, 1f / 60f);
        var downloads = new DownloadManager { Runtime = rt };
        bool done = false;
        var d = new DownloadData("f", url, target) { size = size };
        d.Complete += _ => done = true;
        d.Error += (_, e) => throw new InvalidOperationException(e + " " + d.failure);
        downloads.DownloadAsync(d);
        var clock = Stopwatch.StartNew();
        // Completion is only noticed between frames, so the host is stepped until the flag is set,
        // for two minutes at most. The sleep keeps the loop from occupying a core.
        while (!done && clock.Elapsed < TimeSpan.FromMinutes(2))
        {
            host.StepFrame();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Our times cover hashing in this process, while those of the tools include starting theirs.
    /// Results are divided by megabytes, and a ratio below 1 means ours was faster. Where crc32 is
    /// not installed its figure prints as NaN and the rest still runs.
    /// </summary>
    static void Check(List<string> files, long total)
    {
        foreach (var f in files) BundleWriter.HashOnly(f); // warm the page cache for everyone
        double mb = total / 1e6;
        var clock = Stopwatch.StartNew();
        foreach (var f in files) BundleWriter.HashOnly(f);
        double ours = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        foreach (var f in files) Crc32.ComputeFile(f);
        double ourCrc = clock.Elapsed.TotalMilliseconds;
        double md5sum = Tool("md5sum", files), crc32 = File.Exists("/usr/bin/crc32") ? Tool("crc32", files) : double.NaN;
        Console.WriteLine($"check (MD5 of the bytes): ours {ours / mb:F2} ms/MB, md5sum {md5sum / mb:F2} ms/MB; ratio {ours / md5sum:F2}");
        Console.WriteLine($"CRC-32: ours {ourCrc / mb:F2} ms/MB, crc32 {crc32 / mb:F2} ms/MB");
    }

    static double Tool(string tool, List<string> files)
    {
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(new ProcessStartInfo(tool, files) { UseShellExecute = false, RedirectStandardOutput = true })!;
        // The output must be drained before waiting: a child blocked on a full pipe would never
        // exit.
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return clock.Elapsed.TotalMilliseconds;
    }
}
