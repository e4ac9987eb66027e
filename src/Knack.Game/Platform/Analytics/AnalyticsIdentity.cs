using System.Text.Json;
using Knack.Engine;

namespace Knack.Game.Platform.Analytics;

/// <summary>
/// What the analytics SDK remembers between runs, in "analytics_state.json" in the data folder: the device id it made
/// on the first run and the "first" events already reported (name and extra id). Written through at once by write to a
/// temporary file and rename; a file that cannot be read is set aside and a new device id made.
/// </summary>
public sealed class AnalyticsIdentity
{
    public const string FileName = "analytics_state.json";

    readonly string? _path;
    readonly HashSet<string> _firsts = new(StringComparer.Ordinal);

    public AnalyticsIdentity(string? dataRoot)
    {
        _path = dataRoot == null ? null : Path.Combine(dataRoot, FileName);
        if (_path != null && File.Exists(_path))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(_path));
                DeviceId = doc.RootElement.GetProperty("device_id").GetString() ?? "";
                if (doc.RootElement.TryGetProperty("first", out var first))
                    foreach (var f in first.EnumerateArray()) _firsts.Add(f.GetString() ?? "");
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or IOException)
            {
                var aside = _path + ".broken-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmss", System.Globalization.CultureInfo.InvariantCulture);
                try { File.Move(_path, aside, overwrite: true); } catch (IOException) { }
                Log.Warning($"AnalyticsReporter:{FileName} cannot be read ({e.Message}); it is set aside and a new device id is made");
                DeviceId = "";
            }
        }
        if (DeviceId.Length == 0)
        {
            DeviceId = Guid.NewGuid().ToString("N");
            Save();
        }
    }

    /// <summary>The SDK's id of this install.</summary>
    public string DeviceId { get; private set; } = "";

    /// <summary>Marks the first event <paramref name="name"/> for <paramref name="extraId"/>; false if it was reported before.</summary>
    public bool TryMarkFirst(string name, string extraId)
    {
        if (!_firsts.Add(name + "/" + extraId)) return false;
        Save();
        return true;
    }

    void Save()
    {
        if (_path == null) return;
        try
        {
            StateFile.Write(_path, s =>
            {
                using var w = new Utf8JsonWriter(s);
                w.WriteStartObject();
                w.WriteString("device_id", DeviceId);
                w.WriteStartArray("first");
                foreach (var f in _firsts) w.WriteStringValue(f);
                w.WriteEndArray();
                w.WriteEndObject();
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"AnalyticsReporter:cannot write {FileName}: {e.Message}");
        }
    }
}
