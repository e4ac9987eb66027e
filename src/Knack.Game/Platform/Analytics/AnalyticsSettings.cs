using System.Text.Json;
using Knack.Engine;
using Knack.Engine.Storage;

namespace Knack.Game.Platform.Analytics;

/// <summary>
/// "analytics.json" in the data folder: where batches go besides the local file and how the local file is kept.
/// <c>{ "collector": "http://127.0.0.1:4318", "maxLogBytes": 4194304, "batchSize": 200, "requestTimeoutSeconds": 10,
/// "ntpServer": "" }</c>. Every field is optional; a missing file gives the defaults (no collector), a broken one the
/// defaults and one log line, a bad field its default and one log line.
/// </summary>
public sealed record AnalyticsSettings
{
    public const string FileName = "analytics.json";

    /// <summary>The OTLP/HTTP base address (logs go to "/v1/logs" below it), or empty for none.</summary>
    public string Collector { get; init; } = "";

    /// <summary>analytics.jsonl is set aside as analytics.jsonl.1 before a batch would take it past this size.</summary>
    public long MaxLogBytes { get; init; } = 4L << 20;

    /// <summary>Records per request to the collector, at most.</summary>
    public int BatchSize { get; init; } = 200;

    public double RequestTimeoutSeconds { get; init; } = 10;

    /// <summary>First wait after a failed send; each further failure doubles it up to <see cref="MaxBackoffSeconds"/>.</summary>
    public double FirstBackoffSeconds { get; init; } = 1;

    public double MaxBackoffSeconds { get; init; } = 60;

    /// <summary>A time server to calibrate event times against; empty (the default) keeps the device clock.</summary>
    public string NtpServer { get; init; } = "";

    /// <summary>The full address logs are posted to, or null when no collector is set.</summary>
    public Uri? LogsEndpoint => Collector.Length == 0 ? null : new Uri(Collector.TrimEnd('/') + "/v1/logs");

    public static AnalyticsSettings Read(DataFolder? data)
    {
        var defaults = new AnalyticsSettings();
        if (data == null) return defaults;
        var file = data.PathOf(FileName);
        if (!File.Exists(file)) return defaults;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            var collector = Text(root, "collector", "");
            if (collector.Length > 0 && !(Uri.TryCreate(collector, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"))
            {
                Log.Error($"{FileName}: \"{collector}\" is not an http or https address; events stay in the local file");
                collector = "";
            }
            return new AnalyticsSettings
            {
                Collector = collector,
                MaxLogBytes = (long)Number(root, "maxLogBytes", defaults.MaxLogBytes, 1024, long.MaxValue),
                BatchSize = (int)Number(root, "batchSize", defaults.BatchSize, 1, 10_000),
                RequestTimeoutSeconds = Number(root, "requestTimeoutSeconds", defaults.RequestTimeoutSeconds, 0.1, 600),
                FirstBackoffSeconds = Number(root, "firstBackoffSeconds", defaults.FirstBackoffSeconds, 0.01, 3600),
                MaxBackoffSeconds = Number(root, "maxBackoffSeconds", defaults.MaxBackoffSeconds, 0.01, 3600),
                NtpServer = Text(root, "ntpServer", ""),
            };
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error($"{FileName} cannot be read ({e.Message}); events stay in the local file");
            return defaults;
        }
    }

    static string Text(JsonElement root, string name, string fallback)
    {
        if (!root.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.String) return v.GetString()!.Trim();
        Log.Error($"{FileName}: \"{name}\" is not text; it is not used");
        return fallback;
    }

    static double Number(JsonElement root, string name, double fallback, double min, double max)
    {
        if (!root.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.GetDouble() >= min && v.GetDouble() <= max) return v.GetDouble();
        Log.Error($"{FileName}: \"{name}\" is not a number from {min} to {max}; {fallback} is used");
        return fallback;
    }
}
