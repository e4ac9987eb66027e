/*
 * Checks how the device language is worked out: turning one locale value into a language tag,
 * letting an explicit override win, and choosing between the locale variables. The variables are
 * passed in through a lookup function, so the results do not depend on the machine running the
 * tests.
 */
using Knack.Engine.Hosting;

namespace Knack.Engine.Tests.Hosting;

public class DeviceInfoTests
{
    /// <summary>
    /// The encoding after "." and the modifier after "@" are cut, and only the first entry of a ":"
    /// list counts. C, POSIX and blank values name no language and give null.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", "zh-CN")]
    [InlineData("de_DE@euro", "de-DE")]
    [InlineData("pt_BR:en_US", "pt-BR")]
    [InlineData("ja", "ja")]
    [InlineData("C.UTF-8", null)]
    [InlineData("POSIX", null)]
    [InlineData("  ", null)]
    public void Locale_values_become_language_tags(string value, string? tag) => Assert.Equal(tag, DeviceInfo.LocaleTag(value));

    [Fact]
    public void An_override_wins_over_the_system_language()
    {
        // Spaces around the override are trimmed, but its casing is kept.
        var d = new DeviceInfo(" Cn ");
        Assert.Equal("Cn", d.Language);
        Assert.True(d.LanguageOverridden);
        Assert.False(new DeviceInfo().LanguageOverridden);
    }

    [Theory]
    // LC_ALL=C (or POSIX) is English, whatever LANGUAGE or LANG say.
    [InlineData("C", null, "fr_FR.UTF-8", "de:fr", "en")]
    [InlineData("POSIX", null, null, "ja", "en")]
    [InlineData("C.UTF-8", null, null, null, "en")]
    // The first locale variable that is set decides; LANGUAGE wins over a real locale.
    [InlineData("ko_KR.UTF-8", "de_DE", "fr_FR", null, "ko-KR")]
    [InlineData(null, "de_DE.UTF-8", "fr_FR", null, "de-DE")]
    [InlineData(null, null, "tr_TR.UTF-8", "vi:en", "vi")]
    [InlineData("", null, "pt_BR.UTF-8", "", "pt-BR")]
    public void The_system_language_follows_the_locale_rules(string? lcAll, string? lcMessages, string? lang, string? language, string expected)
    {
        // Null and empty both count as not set: in the last row LC_ALL and LANGUAGE are empty, so
        // LANG decides.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang, ["LANGUAGE"] = language };
        Assert.Equal(expected, DeviceInfo.SystemLanguage(name => env.GetValueOrDefault(name)));
    }
}
