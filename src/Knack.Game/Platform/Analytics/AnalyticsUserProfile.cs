using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Knack.Game.Platform.Analytics;

/// <summary>
/// The user's properties as our SDK keeps them, in "analytics_user.json" in the data folder: "user_set" replaces a
/// value, "user_set_once" only fills one that is not there, "user_add" adds to a number (a missing one counts as 0;
/// a value that is no number is replaced by the amount). Applied by the analytics writer, off the main thread, and
/// written through (temporary file, rename) after each batch that changed it. A file that cannot be read starts over.
/// </summary>
public sealed class AnalyticsUserProfile
{
    public const string FileName = "analytics_user.json";

    readonly string _path;
    readonly JsonObject _values;
    bool _dirty, _failing;

    public AnalyticsUserProfile(string dataRoot)
    {
        _path = Path.Combine(dataRoot, FileName);
        _values = Read(_path);
    }

    /// <summary>Told of a problem, on the writer's thread.</summary>
    public Action<string>? Report { get; set; }

    /// <summary>Applies a record if it is a user-property operation.</summary>
    public void Apply(AnalyticsRecord r)
    {
        if (r.Kind is not ("user_set" or "user_set_once" or "user_add")) return;
        for (int i = 0; i < r.Count; i++)
        {
            var key = r.KeyAt(i);
            switch (r.Kind)
            {
                case "user_set":
                    _values[key] = Node(r, i);
                    break;
                case "user_set_once" when !_values.ContainsKey(key):
                    _values[key] = Node(r, i);
                    break;
                case "user_add":
                    double amount = r.KindAt(i) == AnalyticsValueKind.Int ? r.IntAt(i) : r.FloatAt(i);
                    double old = Number(_values[key]);
                    double sum = old + amount;
                    _values[key] = sum == Math.Floor(sum) && Math.Abs(sum) < 1e15 ? JsonValue.Create((long)sum) : JsonValue.Create(sum);
                    break;
                default:
                    continue;
            }
            _dirty = true;
        }
    }

    /// <summary>Writes the profile if it changed since the last save.</summary>
    public void Save()
    {
        if (!_dirty) return;
        _dirty = false;
        try
        {
            StateFile.WriteText(_path, _values.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _dirty = true;   // tried again after the next batch
            if (_failing) return;
            _failing = true;
            Report?.Invoke($"AnalyticsReporter:cannot write {FileName}: {e.Message}");
            return;
        }
        _failing = false;
    }

    /// <summary>The profile as saved (tests).</summary>
    public static JsonObject Read(string path)
    {
        if (!File.Exists(path)) return [];
        try { return JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? []; }
        catch (Exception e) when (e is JsonException or IOException) { return []; }
    }

    // Values made here hold a long or a double; values read from the file hold a JSON element.
    static double Number(JsonNode? node)
    {
        if (node is not JsonValue v) return 0;
        if (v.TryGetValue(out long l)) return l;
        if (v.TryGetValue(out double d)) return d;
        if (v.TryGetValue(out JsonElement e) && e.ValueKind == JsonValueKind.Number) return e.GetDouble();
        return 0;
    }

    static JsonNode? Node(AnalyticsRecord r, int i) => r.KindAt(i) switch
    {
        AnalyticsValueKind.Bool => JsonValue.Create(r.BoolAt(i)),
        AnalyticsValueKind.Int => JsonValue.Create(r.IntAt(i)),
        AnalyticsValueKind.Float => JsonValue.Create((float)r.FloatAt(i)),
        AnalyticsValueKind.Double => JsonValue.Create(r.FloatAt(i)),
        AnalyticsValueKind.String => JsonValue.Create(r.StringAt(i)),
        AnalyticsValueKind.Time => JsonValue.Create(AnalyticsLog.FormatTime(r.TimeAt(i))),
        _ => null,
    };
}
