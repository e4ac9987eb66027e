using System.Globalization;
using System.Text.Json;

namespace Knack.Game.Platform.Analytics;

/// <summary>
/// The JSON line of one record, as analytics.jsonl and the outbox hold it:
/// {"type", "event", "time" (local), "timestamp" (Unix milliseconds), "id", "distinct_id", "account_id", "properties"}.
/// Written on the analytics worker.
/// </summary>
public static class AnalyticsLine
{
    public static void Write(Utf8JsonWriter w, AnalyticsRecord r)
    {
        w.WriteStartObject();
        w.WriteString("type", r.Kind);
        if (r.Name.Length > 0) w.WriteString("event", r.Name);
        w.WriteString("time", AnalyticsLog.FormatTime(r.Time));
        w.WriteNumber("timestamp", UnixMilliseconds(r.Time));
        w.WriteString("id", r.Id);
        w.WriteString("distinct_id", r.DistinctId);
        if (r.AccountId != null) w.WriteString("account_id", r.AccountId);
        w.WriteStartObject("properties");
        for (int i = 0; i < r.Count; i++)
        {
            var key = r.KeyAt(i);
            switch (r.KindAt(i))
            {
                case AnalyticsValueKind.Bool: w.WriteBoolean(key, r.BoolAt(i)); break;
                case AnalyticsValueKind.Int: w.WriteNumber(key, r.IntAt(i)); break;
                case AnalyticsValueKind.Float: w.WriteNumber(key, (float)r.FloatAt(i)); break;
                case AnalyticsValueKind.Double: w.WriteNumber(key, r.FloatAt(i)); break;
                case AnalyticsValueKind.String: w.WriteString(key, r.StringAt(i)); break;
                case AnalyticsValueKind.Time: w.WriteString(key, AnalyticsLog.FormatTime(r.TimeAt(i))); break;
                default: w.WriteNull(key); break;
            }
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>A local (or unspecified, taken as local) time as Unix milliseconds.</summary>
    public static long UnixMilliseconds(DateTime time)
    {
        var utc = time.Kind == DateTimeKind.Utc ? time : DateTime.SpecifyKind(time, DateTimeKind.Local).ToUniversalTime();
        return (utc.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;
    }

    internal static string Describe(long unixMs) => DateTimeOffset.FromUnixTimeMilliseconds(unixMs).ToString("u", CultureInfo.InvariantCulture);
}
