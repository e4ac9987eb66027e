/*
 * Downloads one 50,000-byte file through the fault server's different prefixes and checks both the
 * outcome and what is left on disk. xUnit constructs the class, awaits InitializeAsync to start
 * the server, runs one case and awaits DisposeAsync, so request counts start at zero for each
 * case. Fetch turns the manager's callbacks into a single result: "complete" or the error text.
 * The last test uses the same server for the web loader's upload and download routines.
 */
using Knack.Engine;
using Knack.Engine.Hosting;
using Quillet;

namespace Knack.Bundles.Tests;

/// <summary>The download manager against our own misbehaving server: each fault ends in a sound file or a clean failure.</summary>
[Collection("bundles")]
public sealed class FaultTests : IAsyncLifetime
{
    readonly TempFolder _temp = new();
    readonly GameRuntime _rt = new();
    readonly HeadlessHost _host;
    readonly DownloadManager _downloads;
    FaultServer _server = null!;
    /// <summary>
    /// Built once and shared by all cases, which only read it; the fixed seed makes it the same in
    /// every run.
    /// </summary>
    static readonly byte[] File50K = MakeFile();

    public FaultTests()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(_rt, 1f / 60f);
        // The server holds a stalled request for up to 30 seconds, so five attempts would outlast
        // Fetch's 90-second wait if the client did not give up sooner by itself.
        _downloads = new DownloadManager { Runtime = _rt, timeout = 1000, readWriteTimeout = 300 };
    }

    static byte[] MakeFile()
    {
        var b = new byte[50_000];
        new Random(3).NextBytes(b);
        return b;
    }

    public Task InitializeAsync()
    {
        _server = new FaultServer();
        _server.Files["f"] = File50K;
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        _temp.Dispose();
    }

    (string? Result, string Target) Fetch(string prefix, long size = 0)
    {
        // Slashes become underscores, so "drop/20000" downloads into the folder "drop_20000".
        var target = Path.Combine(_temp.Path, prefix.Replace('/', '_'), "f");
        string? result = null;
        var data = new DownloadData("f", $"{_server.Url}/{prefix}/f", target) { size = size };
        data.Complete += _ => result = "complete";
        data.Error += (_, e) => result = e;
        _downloads.DownloadAsync(data);
        // An idle manager is part of the condition, so the callers look for leftover files only
        // after its work has ended.
        Assert.True(Frames.Until(_host, () => result != null && !_downloads.Pending, maxSeconds: 90));
        return (result, target);
    }

    [Theory]
    [InlineData("ok", 0, "complete")]
    [InlineData("redirect", 0, "complete")]
    [InlineData("drop/20000", 50_000, "complete")]        // cut twice, whole on the third attempt
    [InlineData("drop/20000/always", 50_000, "文件下载失败")]
    [InlineData("long", 50_100, "文件下载失败")]           // declares (and was said to have) 100 bytes more than it sends
    [InlineData("short", 50_000, "文件下载失败")]          // declares and sends one byte less than the file has
    [InlineData("500", 0, "获取文件失败")]
    [InlineData("stall", 0, "文件下载失败")]
    public void Each_fault_ends_in_the_whole_file_or_a_failure_that_leaves_nothing_behind(string prefix, long size, string expected)
    {
        // "/always" is a mark for this test and is removed before the address is built. Without it
        // the server cuts requests 1 and 2 and serves the third whole or from the asked offset;
        // with it every request is cut.
        _server.DropTimes = prefix.EndsWith("always", StringComparison.Ordinal) ? int.MaxValue : 2;
        var (result, target) = Fetch(prefix.Replace("/always", ""), size);

        Assert.Equal(expected, result);
        if (expected == "complete") Assert.Equal(File50K, File.ReadAllBytes(target));
        else Assert.False(File.Exists(target));
        Assert.False(File.Exists(target + ".temp"));
        // The size was given, so the three attempts are the only requests for this address.
        if (prefix == "drop/20000") Assert.Equal(3, _server.Hits("/drop/20000/f"));
        // A lower bound, so further requests to the same address do not fail the case.
        if (expected != "complete") Assert.True(_server.Hits("/" + prefix.Replace("/always", "") + "/f") >= 5);
    }

    [Fact]
    public void The_web_loader_posts_a_file_as_a_form_and_hands_over_a_body_or_the_failure()
    {
        // Null means that the callback has not run yet, which is what the waits below test for.
        bool? posted = null;
        byte[]? body = null;
        string? failure = null;
        KitRoutines.Start(_rt, WebUtil.Upload($"{_server.Url}/upload", "save", [5, 6, 7], "slot1.dat", "application/octet-stream", ok => posted = ok, e => failure = e));
        KitRoutines.Start(_rt, WebUtil.Download($"{_server.Url}/ok/f", b => body = b, e => failure = e));
        // Both routines are started before this wait and share one failure variable, so the null
        // check after it covers the two of them.
        Assert.True(Frames.Until(_host, () => posted != null && body != null));
        Assert.Null(failure);
        Assert.Equal(("save", "slot1.dat", "application/octet-stream"), (_server.Uploads[0].Field, _server.Uploads[0].Name, _server.Uploads[0].Type));
        Assert.Equal([5, 6, 7], _server.Uploads[0].Bytes);
        Assert.Equal(File50K, body);

        KitRoutines.Start(_rt, WebUtil.Download($"{_server.Url}/500/f", (byte[] _) => body = null, e => failure = e));
        // The variable was just shown to be null, so a value can only come from this download.
        Assert.True(Frames.Until(_host, () => failure != null));
        Assert.Contains("500", failure);
    }
}
