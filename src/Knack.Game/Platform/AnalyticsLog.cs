using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Knack.Engine;
using Knack.Engine.Diagnostics;
using Knack.Engine.Storage;

namespace Knack.Game.Platform;

/// <summary>
/// Where our analytics stand-in sends its reports: one JSON line per report appended to "analytics.jsonl" in
/// the data folder, and an "analytics" line on the event stream. Either is skipped when the runtime has no data
/// folder or no event stream. A file that cannot be written (full disk) is reported once and the game plays on; once
/// a line is written again, a later failure is reported again, and a line is never left half written. One lives
/// in each game.
/// </summary>
public sealed class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";

    readonly GameRuntime _runtime;
    LineFile? _file;

    public AnalyticsLog(GameRuntime runtime) => _runtime = runtime;

    /// <summary>The game's analytics log, made on first use.</summary>
    public static AnalyticsLog For(GameRuntime runtime) => runtime.GetOrAddService(static rt => new AnalyticsLog(rt));

    /// <summary>The device clock for the reports' local times; tests set it.</summary>
    public Func<DateTime> Clock { get; set; } = static () => DateTime.Now;

    public static string FormatTime(DateTime time) => time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes one report: <paramref name="kind"/> is "track" for an event (then <paramref name="name"/> is the
    /// event's name), or "user_set", "user_set_once", "user_add" for user properties (name empty).
    /// Property values are strings, bools, ints, floats or doubles.
    /// </summary>
    public void Write(string kind, string name, (string Key, object? Value)[] properties)
    {
        var runtime = _runtime;
        var now = FormatTime(Clock());
        var folder = runtime.GetService<DataFolder>();
        if (folder != null) AppendLine(folder, ToJson(kind, name, now, properties));

        var events = runtime.GetService<EventStream>();
        if (events == null) return;
        var fields = new (string, object?)[properties.Length + 2];
        fields[0] = ("kind", kind);
        fields[1] = ("event", name);
        Array.Copy(properties, 0, fields, 2, properties.Length);
        events.Emit("analytics", fields);
    }

    static string ToJson(string kind, string name, string time, (string Key, object? Value)[] properties)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("type", kind);
            if (name.Length > 0) w.WriteString("event", name);
            w.WriteString("time", time);
            w.WriteStartObject("properties");
            foreach (var (key, value) in properties)
            {
                switch (value)
                {
                    case null: w.WriteNull(key); break;
                    case bool b: w.WriteBoolean(key, b); break;
                    case int i: w.WriteNumber(key, i); break;
                    case float f: w.WriteNumber(key, f); break;
                    case double d: w.WriteNumber(key, d); break;
                    default: w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    // Through a line file: a full disk costs the reports of that time, never a half line or the game.
    void AppendLine(DataFolder folder, string line)
    {
        var path = folder.PathOf(FileName);
        if (_file == null || _file.Path != path) _file = new LineFile(path);
        if (_file.Append(Encoding.UTF8.GetBytes(line + "\n")) is { } problem)
            Log.Warning($"AnalyticsReporter:cannot write {FileName}, reports go to the event stream only: {problem}");
    }
}
