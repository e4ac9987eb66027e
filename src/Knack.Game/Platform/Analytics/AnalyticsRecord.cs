using System.Globalization;

namespace Knack.Game.Platform.Analytics;

/// <summary>
/// One report on its way to the analytics file and the collector: its kind ("track", "user_set", "user_set_once",
/// "user_add", "first", "services", "attribution", "social"), event name, local time, unique id, distinct id and up to
/// <see cref="MaxProperties"/> typed properties. Records are pooled by the analytics log and filled in place, so a report
/// from the main thread allocates nothing; a time property is formatted by the writer, not the caller.
/// </summary>
public sealed class AnalyticsRecord
{
    public const int MaxProperties = 24;

    readonly string[] _keys = new string[MaxProperties];
    readonly AnalyticsValueKind[] _kinds = new AnalyticsValueKind[MaxProperties];
    readonly long[] _numbers = new long[MaxProperties];
    readonly double[] _floats = new double[MaxProperties];
    readonly string?[] _strings = new string?[MaxProperties];

    public string Kind { get; internal set; } = "";
    public string Name { get; internal set; } = "";
    public DateTime Time { get; internal set; }
    public Guid Id { get; internal set; }
    public string DistinctId { get; internal set; } = "";
    public string? AccountId { get; internal set; }
    public int Count { get; private set; }

    public string KeyAt(int i) => _keys[i];
    public AnalyticsValueKind KindAt(int i) => _kinds[i];
    public bool BoolAt(int i) => _numbers[i] != 0;
    public long IntAt(int i) => _numbers[i];
    public double FloatAt(int i) => _floats[i];
    public string StringAt(int i) => _strings[i] ?? "";
    public DateTime TimeAt(int i) => new(_numbers[i]);

    public AnalyticsRecord Add(string key, bool value) => Set(key, AnalyticsValueKind.Bool, value ? 1 : 0, 0, null);
    public AnalyticsRecord Add(string key, int value) => Set(key, AnalyticsValueKind.Int, value, 0, null);
    public AnalyticsRecord Add(string key, long value) => Set(key, AnalyticsValueKind.Int, value, 0, null);
    public AnalyticsRecord Add(string key, float value) => Set(key, AnalyticsValueKind.Float, 0, value, null);
    public AnalyticsRecord Add(string key, double value) => Set(key, AnalyticsValueKind.Double, 0, value, null);
    public AnalyticsRecord Add(string key, string? value) =>
        Set(key, value == null ? AnalyticsValueKind.Null : AnalyticsValueKind.String, 0, 0, value);
    public AnalyticsRecord Add(string key, DateTime value) => Set(key, AnalyticsValueKind.Time, value.Ticks, 0, null);

    /// <summary>A value of any of the plain types; others are written as their invariant text.</summary>
    public AnalyticsRecord AddBoxed(string key, object? value) => value switch
    {
        null => Add(key, (string?)null),
        bool b => Add(key, b),
        int i => Add(key, i),
        long l => Add(key, l),
        float f => Add(key, f),
        double d => Add(key, d),
        DateTime t => Add(key, t),
        string s => Add(key, s),
        _ => Add(key, Convert.ToString(value, CultureInfo.InvariantCulture)),
    };

    /// <summary>The value as the event stream shows it: times as local text.</summary>
    public object? BoxedAt(int i) => _kinds[i] switch
    {
        AnalyticsValueKind.Bool => BoolAt(i),
        AnalyticsValueKind.Int => _numbers[i] is >= int.MinValue and <= int.MaxValue ? (int)_numbers[i] : _numbers[i],
        AnalyticsValueKind.Float => (float)_floats[i],
        AnalyticsValueKind.Double => _floats[i],
        AnalyticsValueKind.String => _strings[i],
        AnalyticsValueKind.Time => AnalyticsLog.FormatTime(TimeAt(i)),
        _ => null,
    };

    AnalyticsRecord Set(string key, AnalyticsValueKind kind, long number, double real, string? text)
    {
        // A property beyond the limit is a mistake in the game's reports; it is dropped rather than overrunning the record.
        if (Count == MaxProperties) return this;
        _keys[Count] = key;
        _kinds[Count] = kind;
        _numbers[Count] = number;
        _floats[Count] = real;
        _strings[Count] = text;
        Count++;
        return this;
    }

    internal void Clear()
    {
        for (int i = 0; i < Count; i++)
        {
            _keys[i] = "";
            _strings[i] = null;
        }
        Count = 0;
        Kind = Name = DistinctId = "";
        AccountId = null;
    }
}
