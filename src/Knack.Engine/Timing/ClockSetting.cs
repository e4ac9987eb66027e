using System.Globalization;

namespace Knack.Engine;

/// <summary>
/// Where to put the device clock, as the program's <c>--clock</c> flag and the script step <c>clock</c> write it:
/// a local date-time ("2026-03-01T23:59:30", "2026-03-01 23:59", "2026-03-01") or an offset from now made of
/// signed parts in days, hours, minutes and seconds ("+1d", "-30m", "+2h30m", "-365d").
/// </summary>
public readonly record struct ClockSetting(DateTime? At, TimeSpan By)
{
    static readonly string[] DateFormats =
    [
        "yyyy-MM-dd'T'HH:mm:ss", "yyyy-MM-dd'T'HH:mm", "yyyy-MM-dd HH:mm:ss", "yyyy-MM-dd HH:mm", "yyyy-MM-dd",
    ];

    /// <summary>Reads <paramref name="text"/>; false with <paramref name="error"/> saying what was expected.</summary>
    public static bool TryParse(string text, out ClockSetting setting, out string? error)
    {
        setting = default;
        error = null;
        text = text.Trim();
        if (text.Length > 0 && (text[0] == '+' || text[0] == '-'))
        {
            if (TryOffset(text, out var by))
            {
                setting = new ClockSetting(null, by);
                return true;
            }
            error = $"'{text}' is not an offset like +1d, -30m or +2h30m";
            return false;
        }
        if (DateTime.TryParseExact(text, DateFormats, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var at))
        {
            setting = new ClockSetting(DateTime.SpecifyKind(at, DateTimeKind.Local), TimeSpan.Zero);
            return true;
        }
        error = $"'{text}' is neither a local date-time like 2026-03-01T23:59:30 nor an offset like +1d";
        return false;
    }

    // A sign, then one or more parts of digits and a unit (d, h, m, s); at most 100 years either way.
    static bool TryOffset(string text, out TimeSpan by)
    {
        by = TimeSpan.Zero;
        int sign = text[0] == '-' ? -1 : 1;
        double seconds = 0;
        int i = 1;
        bool any = false;
        while (i < text.Length)
        {
            int start = i;
            while (i < text.Length && char.IsAsciiDigit(text[i])) i++;
            if (i == start || i >= text.Length || i - start > 9) return false;
            double n = int.Parse(text.AsSpan(start, i - start), NumberStyles.None, CultureInfo.InvariantCulture);
            double unit = text[i] switch { 'd' => 86400, 'h' => 3600, 'm' => 60, 's' => 1, _ => -1 };
            if (unit < 0) return false;
            seconds += n * unit;
            any = true;
            i++;
        }
        if (!any || seconds > 100 * 366 * 86400.0) return false;
        by = TimeSpan.FromSeconds(sign * seconds);
        return true;
    }
}
