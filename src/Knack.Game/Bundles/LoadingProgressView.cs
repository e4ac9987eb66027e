using System.Globalization;
using Knack.Engine.UI;
using Quillet;

namespace Knack.Game.Bundles;

/// <summary>The loading screen's text, bar and percentage, bound to a <see cref="LoadingViewModel"/>.</summary>
public sealed class LoadingProgressView : ViewBase<LoadingViewModel>
{
    public UIText? messageText;
    public UIImage? bar;
    public UIText? percentText;

    protected override void OnInitialize()
    {
        base.OnInitialize();
        Binder.Add<string>("message", (_, text) =>
        {
            if (messageText != null) messageText.text = text ?? "";
        });
        Binder.Add<float>("progress", (_, value) =>
        {
            if (bar != null) bar.fillAmount = Math.Clamp(value, 0f, 1f);
            if (percentText != null) percentText.text = Percent(value);
        });
    }

    // Whole percents only, from a small table, so a moving bar builds no strings.
    static readonly string[] Percents = BuildPercents();

    static string[] BuildPercents()
    {
        var p = new string[101];
        for (int i = 0; i <= 100; i++) p[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return p;
    }

    static string Percent(float value) => Percents[(int)(Math.Clamp(value, 0f, 1f) * 100f)];
}
