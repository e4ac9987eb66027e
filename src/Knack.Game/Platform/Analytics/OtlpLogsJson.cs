/*
 * Converts a batch of stored JSON lines into one UTF-8 request body, which OtlpSender posts to the
 * collector. Build writes the fixed envelope and passes each line to Record, which parses it and
 * writes its log record through the same forward-only writer, so the order of the write calls is
 * the layout of the JSON. Value keeps a property's JSON type, while Attribute writes text only.
 * Nothing is kept between calls.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Knack.Game.Platform.Analytics;

/// <summary>
/// Turns analytics lines into the body of an OTLP/HTTP logs export in the protocol's JSON encoding: one resource
/// ("service.name" knack), one scope ("knack.analytics"), one log record per line. A record's event name is its
/// "eventName" and "event.name"; its unique id, type, distinct and account ids and local time are attributes
/// ("event.id", "analytics.type", "analytics.distinct_id", "analytics.account_id", "analytics.local_time"); its properties
/// are the body, a key-value list. 64-bit integers are strings, as the JSON mapping has them.
/// </summary>
public static class OtlpLogsJson
{
    public const string ScopeName = "knack.analytics";

    /// <summary>
    /// Records come out in the order of the lines; an empty list still gives the full envelope,
    /// with an empty "logRecords" array.
    /// </summary>
    public static byte[] Build(IReadOnlyList<string> lines, string serviceVersion, DateTime observedUtc)
    {
        // The size is only a first guess of 512 bytes a line; the buffer grows when records are
        // longer.
        var buffer = new ArrayBufferWriter<byte>(lines.Count * 512 + 256);
        // The writer holds back output until it is flushed, so it must be disposed before the
        // buffer is read below.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteStartArray("resourceLogs");
            w.WriteStartObject();
            w.WriteStartObject("resource");
            w.WriteStartArray("attributes");
            Attribute(w, "service.name", "knack");
            Attribute(w, "service.version", serviceVersion);
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteStartArray("scopeLogs");
            w.WriteStartObject();
            w.WriteStartObject("scope");
            w.WriteString("name", ScopeName);
            w.WriteString("version", "1");
            w.WriteEndObject();
            w.WriteStartArray("logRecords");
            // One observed time serves the whole batch, cut to whole milliseconds: 12,345,678
            // ticks past the epoch give 1234 ms, written as "1234000000".
            string observed = Nanos((observedUtc.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond);
            foreach (var line in lines) Record(w, line, observed);
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    static void Record(Utf8JsonWriter w, string line, string observed)
    {
        using var doc = JsonDocument.Parse(line);
        var r = doc.RootElement;
        string type = Str(r, "type");
        string name = Str(r, "event");
        // Records without an event name, such as user properties, go out under their type, for
        // example "user_set".
        if (name.Length == 0) name = type;
        w.WriteStartObject();
        // Without a whole-number timestamp the field is left out, and the record carries only its
        // observed time.
        if (r.TryGetProperty("timestamp", out var ts) && ts.TryGetInt64(out var ms)) w.WriteString("timeUnixNano", Nanos(ms));
        w.WriteString("observedTimeUnixNano", observed);
        w.WriteNumber("severityNumber", 9);
        w.WriteString("severityText", "INFO");
        w.WriteString("eventName", name);
        w.WriteStartObject("body");
        w.WriteStartObject("kvlistValue");
        w.WriteStartArray("values");
        // Missing properties leave an empty "values" list, so the body keeps its shape.
        if (r.TryGetProperty("properties", out var props) && props.ValueKind == JsonValueKind.Object)
            foreach (var p in props.EnumerateObject())
            {
                w.WriteStartObject();
                w.WriteString("key", p.Name);
                w.WritePropertyName("value");
                Value(w, p.Value);
                w.WriteEndObject();
            }
        w.WriteEndArray();
        w.WriteEndObject();
        w.WriteEndObject();
        w.WriteStartArray("attributes");
        Attribute(w, "event.name", name);
        Attribute(w, "event.id", Str(r, "id"));
        Attribute(w, "analytics.type", type);
        Attribute(w, "analytics.distinct_id", Str(r, "distinct_id"));
        // Left out entirely when the line has no account, unlike the other attributes, which fall
        // back to empty text.
        if (r.TryGetProperty("account_id", out var account)) Attribute(w, "analytics.account_id", account.GetString() ?? "");
        Attribute(w, "analytics.local_time", Str(r, "time"));
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// A null, array or object matches no case and becomes an empty value object, so its key is
    /// still sent.
    /// </summary>
    static void Value(Utf8JsonWriter w, JsonElement v)
    {
        w.WriteStartObject();
        switch (v.ValueKind)
        {
            case JsonValueKind.True: w.WriteBoolean("boolValue", true); break;
            case JsonValueKind.False: w.WriteBoolean("boolValue", false); break;
            // Must stay ahead of the plain number case: 5 becomes intValue "5", while 2.5, or a
            // number too large for 64 bits, falls through to doubleValue.
            case JsonValueKind.Number when v.TryGetInt64(out var l): w.WriteString("intValue", l.ToString(CultureInfo.InvariantCulture)); break;
            case JsonValueKind.Number: w.WriteNumber("doubleValue", v.GetDouble()); break;
            case JsonValueKind.String: w.WriteString("stringValue", v.GetString()); break;
        }
        w.WriteEndObject();
    }

    static void Attribute(Utf8JsonWriter w, string key, string value)
    {
        w.WriteStartObject();
        w.WriteString("key", key);
        w.WriteStartObject("value");
        w.WriteString("stringValue", value);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>
    /// A missing field and one that is not a string both read as empty text.
    /// </summary>
    static string Str(JsonElement r, string name) => r.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";

    static string Nanos(long ms) => (ms * 1_000_000).ToString(CultureInfo.InvariantCulture);
}
