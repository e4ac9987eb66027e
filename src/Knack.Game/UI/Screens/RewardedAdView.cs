using System.Globalization;
using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Engine.UI;
using Knack.Game.Platform.Ads;

namespace Knack.Game.UI.Screens;

/// <summary>
/// The house network's rewarded video: a countdown on real time with a bar that fills, and a close button from
/// the start. Reaching zero earns the reward and closes the video; closing earlier earns nothing. The countdown
/// stands still while the window has no focus, as a video does when the phone's screen is left. However the
/// view goes away, the network hears that it closed.
/// </summary>
public class RewardedAdView : Behaviour, IFullScreenAdView
{
    /// <summary>The remaining whole seconds.</summary>
    public UIText? countdownText;

    /// <summary>A filled bar that grows as the video plays.</summary>
    public UIImage? progressImage;

    /// <summary>The close button; its click is wired to <see cref="Close"/> in the template.</summary>
    public UIButton? closeButton;

    float _seconds, _left;
    int _shown = -1;
    bool _open, _earned;
    string[] _digits = [];

    /// <summary>True once this showing ran to its end.</summary>
    public bool Watched => _earned;

    public float SecondsLeft => _left;

    public void Present(float seconds)
    {
        _seconds = seconds;
        _left = seconds;
        _open = true;
        _earned = false;
        _shown = -1;
        int whole = (int)MathF.Ceiling(MathF.Max(seconds, 0f));
        if (_digits.Length != whole + 1)
        {
            _digits = new string[whole + 1];
            for (int i = 0; i <= whole; i++) _digits[i] = i.ToString(CultureInfo.InvariantCulture);
        }
        ShowCountdown();
    }

    protected override void Update()
    {
        if (!_open || _earned) return;
        var runtime = Runtime!;
        if (!ScreenInfo.For(runtime).HasFocus) return;
        _left -= runtime.Time.UnscaledDeltaTime;
        if (_left <= 0f) Finish();
        else ShowCountdown();
    }

    /// <summary>Runs the video to its end at once: the reward is earned and the video closes.</summary>
    public void Finish()
    {
        if (!_open || _earned) return;
        _left = 0f;
        _earned = true;
        ShowCountdown();
        Network?.ReportRewardEarned();
        Close();
    }

    /// <summary>Closes the video; it paid only if it had run to its end.</summary>
    public void Close()
    {
        if (!_open) return;
        SceneObject.SetActive(false);
    }

    /// <summary>A tap on the video itself, which a real one would take to the advertiser.</summary>
    public void Click() => Network?.ReportClick(AdFormat.Rewarded);

    protected override void OnDisable()
    {
        if (!_open) return;
        _open = false;
        Network?.ReportClosed(AdFormat.Rewarded);
    }

    HouseAds? Network => Runtime?.GetService<HouseAds>();

    void ShowCountdown()
    {
        if (progressImage != null) progressImage.fillAmount = _seconds > 0f ? 1f - Math.Clamp(_left / _seconds, 0f, 1f) : 1f;
        if (countdownText == null || _digits.Length == 0) return;
        int whole = Math.Clamp((int)MathF.Ceiling(_left), 0, _digits.Length - 1);
        if (whole == _shown) return;
        _shown = whole;
        countdownText.text = _digits[whole];
    }
}
