using System.Text.Json;
using Knack.Engine;
using Knack.Engine.Storage;

namespace Knack.Game.Bundles;

/// <summary>
/// The content server setting, "bundles.json" in the data folder: <c>{ "server": "http://host/path" }</c>. Missing, the
/// game has no server; broken or naming something that is not an http(s) address, the same, with one log line.
/// </summary>
public sealed class BundleSettings
{
    public const string FileName = "bundles.json";

    /// <summary>The server address without a trailing "/", or empty for none.</summary>
    public string Server { get; init; } = "";

    /// <summary>The data folder the bundles live in; null when the game has none (no bundles then).</summary>
    public string? DataRoot { get; init; }

    public static BundleSettings Read(DataFolder? data)
    {
        if (data == null) return new BundleSettings();
        var file = data.PathOf(FileName);
        if (!File.Exists(file)) return new BundleSettings { DataRoot = data.Root };
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            var server = doc.RootElement.TryGetProperty("server", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString()!.TrimEnd('/') : "";
            if (server.Length > 0 && !(Uri.TryCreate(server, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"))
            {
                Log.Error($"{FileName}: \"{server}\" is not an http or https address; no content server is used");
                server = "";
            }
            return new BundleSettings { Server = server, DataRoot = data.Root };
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error($"{FileName} cannot be read ({e.Message}); no content server is used");
            return new BundleSettings { DataRoot = data.Root };
        }
    }
}
