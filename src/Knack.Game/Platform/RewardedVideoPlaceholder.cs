using System.Globalization;
using Knack.Engine;
using Knack.Engine.UI;

namespace Knack.Game.Platform;

/// <summary>
/// The full-screen stand-in for a rewarded video: a countdown on real time (it runs while the game is frozen)
/// and a close button. Reaching zero earns the reward and closes the overlay; closing it earlier earns nothing.
/// The result is given once, also when the overlay is destroyed some other way (then unpaid).
/// </summary>
public class RewardedVideoPlaceholder : Behaviour
{
    /// <summary>The remaining whole seconds, shown over the video.</summary>
    public UIText? countdownText;

    /// <summary>A filled bar that grows as the video plays.</summary>
    public UIImage? progressImage;

    /// <summary>The close button; its click is wired to <see cref="Close"/> in the template.</summary>
    public UIButton? closeButton;

    /// <summary>Length of the "video" in seconds.</summary>
    public float seconds = 5f;

    float _left;
    int _shown = -1;
    string[] _digits = [];
    Action<bool>? _onResult;

    /// <summary>True once the countdown has run out.</summary>
    public bool Watched { get; private set; }

    public float SecondsLeft => _left;

    /// <summary>Starts the countdown; <paramref name="onResult"/> gets true when the video was watched to the end.</summary>
    public void Play(float length, Action<bool> onResult)
    {
        seconds = length;
        _left = length;
        _onResult = onResult;
        int whole = (int)MathF.Ceiling(MathF.Max(length, 0f));
        _digits = new string[whole + 1];
        for (int i = 0; i <= whole; i++) _digits[i] = i.ToString(CultureInfo.InvariantCulture);
        ShowCountdown();
    }

    protected override void Update()
    {
        if (_onResult == null || Watched) return;
        _left -= Runtime!.Time.UnscaledDeltaTime;
        if (_left <= 0f) Finish();
        else ShowCountdown();
    }

    /// <summary>Runs the video to its end at once: the reward is earned and the overlay closes.</summary>
    public void Finish()
    {
        _left = 0f;
        Watched = true;
        ShowCountdown();
        Close();
    }

    /// <summary>Closes the overlay; pays only if the countdown had run out.</summary>
    public void Close()
    {
        Report(Watched);
        if (!SceneObject.IsDestroyed) Runtime?.Destroy(SceneObject);
    }

    protected override void OnDestroy() => Report(false);

    void Report(bool watched)
    {
        var result = _onResult;
        if (result == null) return;
        _onResult = null;
        result(watched);
    }

    void ShowCountdown()
    {
        if (progressImage != null) progressImage.fillAmount = seconds > 0f ? 1f - Math.Clamp(_left / seconds, 0f, 1f) : 1f;
        if (countdownText == null || _digits.Length == 0) return;
        int whole = Math.Clamp((int)MathF.Ceiling(_left), 0, _digits.Length - 1);
        if (whole == _shown) return;
        _shown = whole;
        countdownText.text = _digits[whole];
    }
}
