using System.Text.Json;
using Knack.Engine;
using Knack.Engine.Storage;

namespace Knack.Game.Platform.Services;

/// <summary>
/// "services.json" in the data folder: <c>{ "remoteConfig": "http://host/config.json" or "a/file.json",
/// "fetchTimeoutSeconds": 10, "probeAddresses": ["http://…", "http://…"] }</c>. A relative file path is taken from the
/// data folder. Every field is optional: no remote configuration address means every fetch fails (plan A stays), no
/// probe addresses means the connectivity gate never covers the screen. A broken file gives the defaults and one log line.
/// </summary>
public sealed record ServicesSettings
{
    public const string FileName = "services.json";

    /// <summary>Where the remote configuration is fetched from: an http(s) address answered with JSON, or a file; empty for none.</summary>
    public string RemoteConfig { get; init; } = "";

    public double FetchTimeoutSeconds { get; init; } = 10;

    /// <summary>The two addresses the connectivity gate probes; empty turns the gate off.</summary>
    public IReadOnlyList<string> ProbeAddresses { get; init; } = [];

    /// <summary>True when services.json was there but could not be read: the services platform counts as broken.</summary>
    public bool Broken { get; init; }

    /// <summary>The data folder, for relative file paths and the remote configuration's own file; null without one.</summary>
    public string? DataRoot { get; init; }

    public static ServicesSettings Read(DataFolder? data)
    {
        var defaults = new ServicesSettings { DataRoot = data?.Root };
        if (data == null) return defaults;
        var file = data.PathOf(FileName);
        if (!File.Exists(file)) return defaults;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            var s = defaults;
            if (root.TryGetProperty("remoteConfig", out var rc))
            {
                if (rc.ValueKind == JsonValueKind.String) s = s with { RemoteConfig = rc.GetString()!.Trim() };
                else Log.Error($"{FileName}: \"remoteConfig\" is not text; no remote configuration is fetched");
            }
            if (root.TryGetProperty("fetchTimeoutSeconds", out var t))
            {
                if (t.ValueKind == JsonValueKind.Number && t.GetDouble() is > 0 and <= 600) s = s with { FetchTimeoutSeconds = t.GetDouble() };
                else Log.Error($"{FileName}: \"fetchTimeoutSeconds\" is not a number of seconds above 0 and up to 600; {defaults.FetchTimeoutSeconds} is used");
            }
            if (root.TryGetProperty("probeAddresses", out var p))
            {
                var list = new List<string>();
                if (p.ValueKind == JsonValueKind.Array)
                    foreach (var a in p.EnumerateArray())
                        if (a.ValueKind == JsonValueKind.String && Uri.TryCreate(a.GetString(), UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https") list.Add(a.GetString()!);
                if (list.Count != (p.ValueKind == JsonValueKind.Array ? p.GetArrayLength() : -1))
                    Log.Error($"{FileName}: \"probeAddresses\" must be a list of http or https addresses; {list.Count} of them are used");
                s = s with { ProbeAddresses = list };
            }
            return s;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error($"{FileName} cannot be read ({e.Message}); no remote configuration and no connectivity probes are used");
            return defaults with { Broken = true };
        }
    }
}
