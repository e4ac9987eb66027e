using Knack.Engine;
using Knack.Engine.Hosting;
using Knack.Engine.Storage;
using Knack.Game.Platform;
using Knack.Game.UI.Localization;
using Knack.Game.UI.Widgets;

namespace Knack.Game.Tests.Widgets;

/// <summary>The toast bar, built from the repository's templates, with a string table of the test's own texts.</summary>
[Collection("Screens")]
public sealed class ToastTests : IDisposable
{
    readonly TestGame G = new(privateContent: true, repoFolders: ["templates", "art"]);

    GameRuntime Rt => G.Rt;
    HeadlessHost Host => G.Host;
    Preferences Prefs => G.Prefs;
    LogCapture Logs => G.Logs;

    public ToastTests() => Texts();

    /// <summary>Writes the table with these texts (and the ones every test uses) and loads it.</summary>
    void Texts(params (string Key, string En)[] texts)
    {
        G.WriteTexts([("Ad1_1", "No video yet"), ("SelectPanel1_1", "One more try"), .. texts]);
        var obj = Rt.Scenes.ActiveScene.CreateObject("Texts");
        obj.AddComponent<LocalizationManager>();
    }

    public void Dispose() => G.Dispose();

    ToastManager Toasts => ToastManager.Instance;

    SceneObject? Toast => Toasts._toastObject;

    bool Showing => Toast is { ActiveInHierarchy: true };

    string Text => Toast!.GetComponent<ToastLayoutScript>()!.contentText!.text;

    void StepSeconds(double seconds) => G.StepSeconds(seconds);

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void A_second_toast_replaces_the_text_and_the_bar_goes_three_game_seconds_after_it(float timeScale)
    {
        Rt.Time.TimeScale = timeScale;
        Toasts.ShowToast(TextKey.Ad1_1);
        Assert.False(Showing); // waits for the next frame
        Host.StepFrame();
        Assert.True(Showing);
        Assert.Equal("No video yet", Text);

        StepSeconds(1.0 / timeScale);
        Toasts.ShowToast(TextKey.SelectPanel1_1);
        Host.StepFrame();
        Assert.Equal("One more try", Text);

        // Three game seconds after the first it is still there; it goes three after the second.
        StepSeconds(2.5 / timeScale);
        Assert.True(Showing);
        StepSeconds(0.4 / timeScale);
        Assert.True(Showing);
        StepSeconds(0.2 / timeScale);
        Assert.False(Showing);

        // The same bar comes back for the next toast.
        var bar = Toast;
        Toasts.ShowToast(TextKey.Ad1_1);
        Host.StepFrame();
        Assert.True(Showing);
        Assert.Same(bar, Toast);
        Assert.Equal([], Logs.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
    }

    [Fact]
    public void Toasts_switched_off_are_not_shown_and_the_switch_is_saved()
    {
        Toasts.ShowToast(TextKey.Ad1_1);
        ToastManager.SetToastAvailable(false);
        Assert.Equal(0, Prefs.GetInt(ToastManager.TOAST, 1));
        Toasts.ShowToast(TextKey.Ad1_1);
        Host.StepFrame();
        Assert.True(Showing); // the one asked for before the switch
        ToastManager.HideToast();
        Toasts.ShowToast(TextKey.Ad1_1);
        Host.StepFrame();
        Assert.False(Showing);

        ToastManager.SetToastAvailable(true);
        Assert.Equal(1, Prefs.GetInt(ToastManager.TOAST, 0));
        Toasts.ShowToast(TextKey.Ad1_1);
        Host.StepFrame();
        Assert.True(Showing);
    }

    [Fact]
    public void A_toast_asked_for_on_another_thread_shows_at_the_next_frame()
    {
        var toasts = Toasts;
        Task.Run(() => toasts.ShowToast(TextKey.Ad1_1)).Wait();
        Assert.Null(Toast);
        Host.StepFrame();
        Assert.True(Showing);
        Assert.Equal("No video yet", Text);
    }

    // Words of four letters; at size 40 the headless measurer gives every character 20 units.
    [Theory]
    [InlineData(3, 280f, 40f)]     // "abcd abcd abcd": one line, as wide as the text
    [InlineData(50, 933f, 240f)]   // 4980 units: capped at 933, nine words a line, six lines
    public void Long_texts_wrap_at_933_and_the_bar_fits_around_the_text(int words, float width, float height)
    {
        G.WriteTexts(("Ad1_1", string.Join(" ", Enumerable.Repeat("abcd", words))));
        Rt.Scenes.ActiveScene.CreateObject("Reload").AddComponent<LocalizationManager>();
        Toasts.ShowToast(TextKey.Ad1_1);
        Host.StepFrame();
        Host.StepFrame();
        var script = Toast!.GetComponent<ToastLayoutScript>()!;
        var text = script.contentText!.SceneObject.RectTransform!;
        Assert.Equal(width, text.SizeDelta.X, 0.01f);
        Assert.Equal(height, text.SizeDelta.Y, 0.01f);
        Assert.Equal(width + 2 * script.padding.X, Toast.RectTransform!.SizeDelta.X, 0.01f);
        Assert.Equal(height + 2 * script.padding.Y, Toast.RectTransform!.SizeDelta.Y, 0.01f);
    }

    [Fact]
    public void Without_its_canvas_the_toast_logs_and_shows_nothing()
    {
        var toasts = Toasts;
        Rt.DestroyNow(toasts._commonCanvasTransform!.SceneObject);
        toasts.ShowToast(TextKey.Ad1_1);
        Host.StepFrame();
        Assert.Null(Toast);
        Assert.Contains(Logs.Lines, l => l.Level == LogLevel.Error && l.Text == "_commonCanvasTransform is null...");
    }

    [Fact]
    public void A_rewarded_video_that_was_not_ready_shows_the_no_video_toast()
    {
        AdConfigManager.AdRewardCallBack(isGive: false, isiLoadingComplete: false);
        Host.StepFrame();
        Assert.True(Showing);
        Assert.Equal("No video yet", Text);
    }
}
