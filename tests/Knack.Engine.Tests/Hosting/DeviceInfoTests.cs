using Knack.Engine.Hosting;

namespace Knack.Engine.Tests.Hosting;

public class DeviceInfoTests
{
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
        var d = new DeviceInfo(" Cn ");
        Assert.Equal("Cn", d.Language);
        Assert.True(d.LanguageOverridden);
        Assert.False(new DeviceInfo().LanguageOverridden);
    }
}
