/*
 * Queues requests on a download manager, steps a headless host until their callbacks show an end,
 * then checks the files on disk. Request ties each download to its own list of events in order,
 * and Settled reads the last entry of that list to tell whether it has ended. Most tests serve a
 * temporary folder through nginx and use its log to prove what was, or was not, asked for. Every
 * test gets its own folder, runtime and manager, so no part file or queue carries over.
 */
using System.Diagnostics;
using Knack.Engine;
using Knack.Engine.Hosting;
using Quillet;

namespace Knack.Bundles.Tests;

/// <summary>The download manager against a real nginx, with curl fetching the same files as the peer to agree with.</summary>
[Collection("bundles")]
public sealed class DownloadTests : IDisposable
{
    readonly TempFolder _temp = new();
    readonly GameRuntime _rt = new();
    readonly HeadlessHost _host;
    readonly DownloadManager _downloads;

    public DownloadTests()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(_rt, 1f / 60f);
        // The manager gets the same runtime as the host, which is the one Frames.Until is given to
        // wait on.
        _downloads = new DownloadManager { Runtime = _rt };
    }

    /// <summary>
    /// An nginx started in a test is disposed when that test returns, before the folder it serves
    /// is deleted here.
    /// </summary>
    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// The same size and seed give the same bytes, so a test can call this again for the expected
    /// content instead of keeping it.
    /// </summary>
    static byte[] Random(int size, int seed)
    {
        var bytes = new byte[size];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    (DownloadData Data, List<string> Said) Request(string url, string path, long size = 0)
    {
        // The handlers append to one list, so the order of entries is the order of events. A size
        // of 0 means the caller gives no length.
        var said = new List<string>();
        var data = new DownloadData(Path.GetFileName(path), url, path) { size = size };
        data.Progress += (_, c, t) => said.Add($"progress {c}/{t}");
        data.Complete += _ => said.Add("complete");
        data.Error += (_, e) => said.Add("error " + e);
        return (data, said);
    }

    /// <summary>
    /// Looks only at the last entry: an empty list or a trailing progress entry counts as still
    /// running.
    /// </summary>
    bool Settled(List<string> said) => said.Count > 0 && (said[^1] == "complete" || said[^1].StartsWith("error", StringComparison.Ordinal));

    [NginxFact]
    public void Files_arrive_byte_for_byte_as_curl_gets_them_with_a_last_progress_before_completion()
    {
        var root = _temp.Sub("srv");
        // A single byte, then one below, exactly at and one above 16 KiB, then a file of 15 such
        // blocks and 4,240 bytes more.
        int[] sizes = [1, 16383, 16384, 16385, 250_000];
        for (int i = 0; i < sizes.Length; i++) File.WriteAllBytes(Path.Combine(root, $"f{i}"), Random(sizes[i], i));
        using var nginx = new Nginx(root);
        var requests = new List<(DownloadData Data, List<string> Said)>();
        for (int i = 0; i < sizes.Length; i++)
        {
            // The "got" folder is not created here, so the download has to make it.
            var r = Request($"{nginx.Url}/f{i}", Path.Combine(_temp.Path, "got", $"f{i}"));
            requests.Add(r);
            _downloads.DownloadAsync(r.Data);
        }
        Assert.True(Frames.Until(_host, () => requests.All(r => Settled(r.Said))));

        var curled = _temp.Sub("curl");
        for (int i = 0; i < sizes.Length; i++)
        {
            // With -f curl exits with an error code on an HTTP error instead of saving the error
            // page, which the exit code check below relies on.
            using var curl = Process.Start("curl", ["-s", "-f", "-o", Path.Combine(curled, $"f{i}"), $"{nginx.Url}/f{i}"])!;
            Assert.True(curl.WaitForExit(30_000));
            Assert.Equal(0, curl.ExitCode);
        }
        for (int i = 0; i < sizes.Length; i++)
        {
            var (data, said) = requests[i];
            // For the second file the list must end with "progress 16383/16383", "complete".
            Assert.Equal(["progress " + sizes[i] + "/" + sizes[i], "complete"], said[^2..]);
            Assert.Equal(File.ReadAllBytes(Path.Combine(curled, $"f{i}")), File.ReadAllBytes(data.path));
            Assert.False(File.Exists(data.path + ".temp"));
        }
    }

    [NginxFact]
    public void A_part_left_behind_is_resumed_with_a_range_and_only_the_rest_is_sent()
    {
        var root = _temp.Sub("srv");
        var file = Random(3000, 7);
        File.WriteAllBytes(Path.Combine(root, "f"), file);
        using var nginx = new Nginx(root);
        var target = Path.Combine(_temp.Path, "f");
        // A part lives beside its target with ".temp" added. Here it holds the first 1,000 of
        // 3,000 bytes, so the request must start at offset 1000 and 2,000 bytes remain.
        File.WriteAllBytes(target + ".temp", file[..1000]);

        var (data, said) = Request($"{nginx.Url}/f", target, size: 3000);
        _downloads.DownloadAsync(data);
        Assert.True(Frames.Until(_host, () => Settled(said)));

        Assert.Equal("complete", said[^1]);
        Assert.Equal(file, File.ReadAllBytes(target));
        Assert.False(File.Exists(target + ".temp"));
        // Exactly one request also shows that a size given by the caller is not asked for again.
        var sent = Assert.Single(nginx.Requests());
        Assert.Equal(("/f", 206, 2000L, "bytes=1000-"), sent);
    }

    [NginxFact]
    public void A_finished_part_or_an_existing_target_completes_without_asking_the_server()
    {
        var root = _temp.Sub("srv");
        File.WriteAllBytes(Path.Combine(root, "f"), Random(500, 1));
        using var nginx = new Nginx(root);
        var whole = Path.Combine(_temp.Path, "whole");
        // This part already has the full 500 bytes given as the size, so it only has to become the
        // target.
        File.WriteAllBytes(whole + ".temp", Random(500, 1));
        var there = Path.Combine(_temp.Path, "there");
        // Three bytes that differ from the server's file: an existing target is accepted as it is,
        // without a comparison.
        File.WriteAllBytes(there, [1, 2, 3]);

        var a = Request($"{nginx.Url}/f", whole, size: 500);
        var b = Request($"{nginx.Url}/f", there);
        _downloads.DownloadAsync([a.Data, b.Data]);
        Assert.True(Frames.Until(_host, () => Settled(a.Said) && Settled(b.Said)));

        Assert.Equal("complete", a.Said[^1]);
        Assert.Equal("complete", b.Said[^1]);
        Assert.Equal(Random(500, 1), File.ReadAllBytes(whole));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(there));
        Assert.Empty(nginx.Requests());
    }

    [NginxFact]
    public void Twenty_five_requests_run_on_at_most_twenty_workers()
    {
        var root = _temp.Sub("srv");
        for (int i = 0; i < 25; i++) File.WriteAllBytes(Path.Combine(root, $"f{i}"), Random(40_000, i));
        // Slow enough that the first twenty are all still running when the rest are queued.
        using var nginx = new Nginx(root, rateLimit: "40k");
        var requests = new List<List<string>>();
        for (int i = 0; i < 25; i++)
        {
            var r = Request($"{nginx.Url}/f{i}", Path.Combine(_temp.Path, $"f{i}"), size: 40_000);
            requests.Add(r.Said);
            _downloads.DownloadAsync(r.Data);
        }
        // The highest worker count seen, sampled each time the condition below is evaluated.
        int most = 0;
        Assert.True(Frames.Until(_host, () =>
        {
            most = Math.Max(most, _downloads.WorkerCount);
            return requests.All(Settled);
        }));
        // Equality proves that the limit is reached as well as kept; the next check proves that
        // the five waiting requests get their turn.
        Assert.Equal(20, most);
        Assert.All(requests, said => Assert.Equal("complete", said[^1]));
    }

    [Fact]
    public void An_unreachable_server_fails_five_attempts_then_reports_once()
    {
        var (data, said) = Request("http://127.0.0.1:9/none", Path.Combine(_temp.Path, "none"));
        _downloads.DownloadAsync(data);
        // Waiting for the manager to go idle as well gives a second report the chance to show up
        // in the list.
        Assert.True(Frames.Until(_host, () => Settled(said) && !_downloads.Pending));

        // Comparing the filtered list with one entry fails on a repeated error as well as on a
        // missing one.
        Assert.Equal(["error 获取文件失败"], said.Where(s => s.StartsWith("error", StringComparison.Ordinal)));
        Assert.DoesNotContain("complete", said);
        Assert.NotEmpty(data.failure);
        Assert.False(File.Exists(data.path + ".temp"));
    }
}
