namespace Knack.Game.Platform.Ads;

/// <summary>
/// The shapes of the ad and attribution settings, and how they are shown in logs and events: never in the
/// clear, only their length and last four characters.
/// </summary>
public static class SettingFormats
{
    public const int SdkKeyLength = 86;
    public const int AdUnitIdLength = 16;
    public const int AttributionTokenLength = 12;

    /// <summary>86 letters and digits.</summary>
    public static bool IsSdkKey(string? text) => Matches(text, SdkKeyLength, static c => char.IsAsciiLetterOrDigit(c));

    /// <summary>16 lowercase hexadecimal digits.</summary>
    public static bool IsAdUnitId(string? text) => Matches(text, AdUnitIdLength, static c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f');

    /// <summary>12 lowercase letters and digits.</summary>
    public static bool IsAttributionToken(string? text) => Matches(text, AttributionTokenLength, static c => char.IsAsciiDigit(c) || char.IsAsciiLetterLower(c));

    /// <summary>"…" and the last four characters; short or empty values give only "…".</summary>
    public static string Mask(string? secret) =>
        secret is { Length: > 8 } ? "\u2026" + secret[^4..] : "\u2026";

    static bool Matches(string? text, int length, Func<char, bool> allowed)
    {
        if (text == null || text.Length != length) return false;
        foreach (char c in text)
            if (!allowed(c)) return false;
        return true;
    }
}
