/*
 * Checks that LanguageActive keeps its object active only when the device language is the one it
 * names. StaysActive builds such an object and reports whether it survived being activated.
 */
using Knack.Engine.Hosting;
using Knack.Game.UI.Localization;

namespace Knack.Game.Tests.Localization;

public class LanguageActiveTests : LocalizationFixture
{
    bool StaysActive(SystemLanguage language)
    {
        var obj = Rt.Scenes.ActiveScene.CreateObject("Sign");
        // The object sleeps until its language is set, because the component decides during
        // activation; no frame is stepped before the result is read.
        obj.SetActive(false);
        obj.AddComponent<LanguageActive>().language = language;
        obj.SetActive(true);
        return obj.ActiveSelf;
    }

    [Fact]
    public void An_object_stays_only_in_its_own_language()
    {
        SetLanguage("ko-KR");
        Assert.True(StaysActive(SystemLanguage.Korean));
        Assert.False(StaysActive(SystemLanguage.English));
    }

    [Fact]
    public void The_default_is_English_and_the_device_language_follows_lang()
    {
        SetLanguage("en-GB");
        Assert.True(StaysActive(SystemLanguage.English));
        Assert.Equal(SystemLanguage.English, VantleKit.Language);

        Rt.SetService(new DeviceInfo("zh-TW"));
        Assert.Equal(SystemLanguage.ChineseTraditional, VantleKit.Language);
        Assert.False(StaysActive(SystemLanguage.English));
    }
}
