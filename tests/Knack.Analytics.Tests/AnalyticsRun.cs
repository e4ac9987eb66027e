using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Knack.Engine;
using Knack.Engine.Storage;
using Knack.Game.Platform;

namespace Knack.Analytics.Tests;

/// <summary>
/// One run of the game's analytics on a data folder that outlives it: a runtime with the folder and an analytics log
/// reading the folder's analytics.json. <see cref="Report"/> tracks events and returns their ids.
/// </summary>
public sealed class AnalyticsRun : IDisposable
{
    public GameRuntime Runtime { get; } = new();
    public AnalyticsLog Sdk { get; }
    public LogCapture Logs { get; } = new();

    public AnalyticsRun(string dataRoot)
    {
        Runtime.SetService(new DataFolder(dataRoot));
        Sdk = new AnalyticsLog(Runtime);
        Runtime.SetService(Sdk);
    }

    public List<string> Report(int count, string name = "test_event")
    {
        var ids = new List<string>();
        for (int i = 0; i < count; i++)
        {
            var r = Sdk.Begin("track", name).Add("n", i).Add("flag", i % 2 == 0).Add("ratio", i / 4.0).Add("text", "第" + i);
            ids.Add(r.Id.ToString());
            Sdk.Commit(r);
        }
        return ids;
    }

    /// <summary>The worker's reports, which reach the log on the main thread at the start of a frame.</summary>
    public List<string> Warnings()
    {
        Runtime.Step(0.02f);
        return Logs.TextsAt(LogLevel.Warning);
    }

    public void Dispose()
    {
        Sdk.Dispose();
        Logs.Dispose();
    }

    /// <summary>A fresh data folder under the temporary folder, with analytics.json pointing at <paramref name="collector"/>.</summary>
    public static string NewData(string? collector, string extra = "")
    {
        var root = Path.Combine(Path.GetTempPath(), "knack-analytics-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        if (collector != null) WriteSettings(root, collector, extra);
        return root;
    }

    public static void WriteSettings(string root, string collector, string extra = "") =>
        File.WriteAllText(Path.Combine(root, "analytics.json"),
            $$"""{ "collector": "{{collector}}", "firstBackoffSeconds": 0.05, "maxBackoffSeconds": 0.4, "requestTimeoutSeconds": 2{{extra}} }""");

    /// <summary>A port on 127.0.0.1 nobody listens on right now.</summary>
    public static int ClosedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>Waits (at most <paramref name="seconds"/>) until <paramref name="done"/>; the outcome is checked by the caller.</summary>
    public static bool WaitFor(Func<bool> done, double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            Thread.Sleep(20);
        }
        return true;
    }

    /// <summary>The ids in every analytics.jsonl line of <paramref name="root"/> (the rotated file too).</summary>
    public static HashSet<string> LocalIds(string root)
    {
        var ids = new HashSet<string>();
        foreach (var name in new[] { "analytics.jsonl.1", "analytics.jsonl" })
        {
            var path = Path.Combine(root, name);
            if (!File.Exists(path)) continue;
            foreach (var line in ReadShared(path).Split('\n'))
                if (line.Length > 0 && TryId(line) is { } id) ids.Add(id);
        }
        return ids;
    }

    /// <summary>The ids in the complete lines of the outbox's segment files.</summary>
    public static HashSet<string> OutboxIds(string root)
    {
        var ids = new HashSet<string>();
        var folder = Path.Combine(root, "outbox");
        if (!Directory.Exists(folder)) return ids;
        foreach (var file in Directory.GetFiles(folder, "*.jsonl"))
        {
            if (!char.IsDigit(Path.GetFileName(file)[0])) continue;
            string text;
            try { text = ReadShared(file); }
            catch (FileNotFoundException) { continue; }
            int end = text.LastIndexOf('\n');
            if (end < 0) continue;
            foreach (var line in text[..end].Split('\n'))
                if (TryId(line) is { } id) ids.Add(id);
        }
        return ids;
    }

    static string? TryId(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            return doc.RootElement.GetProperty("id").GetString();
        }
        catch (JsonException) { return null; }
        catch (KeyNotFoundException) { return null; }
    }

    public static string ReadShared(string file)
    {
        using var s = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(s).ReadToEnd();
    }
}
