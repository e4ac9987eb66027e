using System.Globalization;

namespace Knack.Engine.Hosting;

/// <summary>
/// What the game may ask of the device: its language (the system's, or <c>--lang</c>'s override) and
/// whether it runs with a window. The game maps the language to its own string-table columns.
/// </summary>
public sealed class DeviceInfo
{
    /// <summary>
    /// Takes <paramref name="languageOverride"/> as the language when it is not blank, else the system's (see
    /// <see cref="SystemLanguage()"/>).
    /// </summary>
    public DeviceInfo(string? languageOverride = null, bool headless = false)
    {
        Language = string.IsNullOrWhiteSpace(languageOverride) ? SystemLanguage() : languageOverride.Trim();
        LanguageOverridden = !string.IsNullOrWhiteSpace(languageOverride);
        Headless = headless;
    }

    /// <summary>A language tag such as "en-US" or "zh-CN", or the code given with <c>--lang</c> as it stands.</summary>
    public string Language { get; }
    /// <summary>True when the language came from <c>--lang</c> rather than from the system.</summary>
    public bool LanguageOverridden { get; }
    internal bool Headless { get; }

    /// <summary>
    /// The runtime's device service; the first request without one bound makes one with the system language and a window.
    /// </summary>
    public static DeviceInfo For(GameRuntime runtime) => runtime.GetOrAddService(static _ => new DeviceInfo());

    /// <summary>The language tag of a POSIX locale value ("zh_CN.UTF-8", "de_DE@euro", "en:fr"); null for C/POSIX or nothing.</summary>
    public static string? LocaleTag(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        var tag = value.Trim().Split(':')[0].Split('.')[0].Split('@')[0].Replace('_', '-');
        return tag is "C" or "POSIX" or "" ? null : tag;
    }

    /// <summary>
    /// The language of the system's locale, as the C library picks message texts: the locale is the first of LC_ALL,
    /// LC_MESSAGES and LANG that is set; a "C" or "POSIX" locale means English whatever else is set; otherwise
    /// LANGUAGE's first entry, if any, wins over the locale. With none of them set, the process culture.
    /// </summary>
    public static string SystemLanguage() => SystemLanguage(Environment.GetEnvironmentVariable);

    /// <summary>As <see cref="SystemLanguage()"/>, with the environment read through <paramref name="environment"/>.</summary>
    public static string SystemLanguage(Func<string, string?> environment)
    {
        string? locale = null;
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(name);
            if (!string.IsNullOrWhiteSpace(value)) { locale = value; break; }
        }
        var localeTag = LocaleTag(locale);
        if (locale != null && localeTag == null) return "en";
        if (LocaleTag(environment("LANGUAGE")) is { } preferred) return preferred;
        if (localeTag != null) return localeTag;
        var culture = CultureInfo.CurrentUICulture.Name;
        return string.IsNullOrEmpty(culture) ? "en" : culture;
    }
}
