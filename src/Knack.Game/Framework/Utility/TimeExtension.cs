using System.Globalization;

namespace Quillet;

/// <summary>Date and time texts.</summary>
public static class TimeExtension
{
    /// <summary>"yyyy/MM/dd HH:mm:ss" with literal slashes, whatever the device culture.</summary>
    public static string ToDefaultDateString(this DateTime time) =>
        time.ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture);
}
