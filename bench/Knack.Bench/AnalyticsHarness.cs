using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Hosting;
using Knack.Engine.Storage;
using Knack.Game;
using Knack.Game.Platform;
using Knack.Game.Shell;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;

namespace Knack.Bench;

/// <summary>
/// The real game headless in level 1 (once without reports, for the frame's own cost), reporting an event every frame, timed frame by frame with the analytics
/// collector in three states: none set, set but down (a closed port), and slow (it takes the connection and never
/// answers). The frames' p50 and p99 and their allocation are printed for each; they should not differ.
/// </summary>
public static class AnalyticsHarness
{
    public static void Run(int frames)
    {
        Log.ConsoleEnabled = false;
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        int closedPort = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        using var slow = new SlowServer();
        Measure("no reports", "", frames, report: false);
        foreach (var (name, collector) in new[] { ("no collector", ""), ("collector down", $"http://127.0.0.1:{closedPort}"), ("collector slow", slow.Url) })
            Measure(name, collector, frames, report: true);
    }

    static void Measure(string name, string collector, int frames, bool report)
    {
        KnackGame.ResetProcessState();
        var data = Path.Combine(Path.GetTempPath(), "knack-bench-collector-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "analytics.json"),
            $$"""{ "collector": "{{collector}}", "requestTimeoutSeconds": 30, "firstBackoffSeconds": 0.05, "maxBackoffSeconds": 0.2 }""");
        var runtime = new GameRuntime();
        var host = new HeadlessHost(runtime);
        var folder = new DataFolder(data);
        runtime.SetService(folder);
        runtime.SetService(Preferences.InMemory());
        var content = ContentFolder.FindAbove(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no content folder");
        KnackGame.Install(runtime, GameContent.CreateLoader(runtime, content));
        runtime.Scenes.LoadNow(KnackGame.MainSceneName);
        host.StepFrame();
        UIManager.HidePanel<StartView>();
        GameManager.Instance!.EnterLevel(1);
        host.StepFrames(120);

        var reporter = AnalyticsReporter.Instance!;
        var times = new double[frames];
        // A first pass warms the record pool up to what this pace keeps in flight (a headless frame is far shorter
        // than the writer's 20 ms look at its queue).
        for (int i = 0; i < 3 * frames; i++)
        {
            if (report) reporter.OnClickBanner(1);
            host.StepFrame();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            if (report) reporter.OnClickBanner(1);
            host.StepFrame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine($"{name,-15} frame p50 {times[frames / 2] * 1000,7:F1} us, p99 {times[frames * 99 / 100] * 1000,7:F1} us, " +
            $"{(double)bytes / frames:F2} B/frame over {frames} frames; outbox left {Pending(data)} records");
        KnackGame.Shutdown(runtime);
        KnackGame.ResetProcessState();
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }

    static int Pending(string data) =>
        Directory.Exists(Path.Combine(data, "outbox")) ? new Knack.Game.Platform.Analytics.AnalyticsOutbox(data).Pending() : 0;

    /// <summary>Takes connections on 127.0.0.1 and never answers.</summary>
    sealed class SlowServer : IDisposable
    {
        readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        readonly List<TcpClient> _held = [];

        public SlowServer()
        {
            _listener.Start();
            Url = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";
            _ = Accept();
        }

        public string Url { get; }

        async Task Accept()
        {
            try
            {
                while (true)
                {
                    var client = await _listener.AcceptTcpClientAsync();
                    lock (_held) _held.Add(client);
                }
            }
            catch (Exception e) when (e is ObjectDisposedException or SocketException) { }
        }

        public void Dispose()
        {
            _listener.Stop();
            lock (_held) foreach (var c in _held) c.Dispose();
        }
    }
}
