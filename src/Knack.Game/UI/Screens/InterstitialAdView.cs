using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Engine.UI;
using Knack.Game.Platform.Ads;

namespace Knack.Game.UI.Screens;

/// <summary>
/// The house network's interstitial: a card for the game's own bonus levels. Its close button comes after a short
/// wait (real time, standing still while the window has no focus), shown meanwhile as a ring that fills. A tap on
/// the card's button counts as a click. However the view goes away, the network hears that it closed.
/// </summary>
public class InterstitialAdView : Behaviour, IFullScreenAdView
{
    /// <summary>The close button, shown once the wait is over; its click is wired to <see cref="Close"/>.</summary>
    public UIButton? closeButton;

    /// <summary>The ring that fills during the wait, in the close button's place.</summary>
    public UIImage? waitRing;

    float _wait, _left;
    bool _open;

    /// <summary>True once the close button is offered.</summary>
    public bool CanClose => _open && _left <= 0f;

    public void Present(float seconds)
    {
        _wait = seconds;
        _left = seconds;
        _open = true;
        ShowWait();
    }

    protected override void Update()
    {
        if (!_open || _left <= 0f) return;
        var runtime = Runtime!;
        if (!ScreenInfo.For(runtime).HasFocus) return;
        _left -= runtime.Time.UnscaledDeltaTime;
        ShowWait();
    }

    /// <summary>Closes the card, once the close button is offered.</summary>
    public void Close()
    {
        if (CanClose) SceneObject.SetActive(false);
    }

    public void Click() => Network?.ReportClick(AdFormat.Interstitial);

    protected override void OnDisable()
    {
        if (!_open) return;
        _open = false;
        Network?.ReportClosed(AdFormat.Interstitial);
    }

    HouseAds? Network => Runtime?.GetService<HouseAds>();

    void ShowWait()
    {
        bool waiting = _left > 0f;
        closeButton?.SceneObject.SetActive(!waiting);
        if (waitRing == null) return;
        waitRing.SceneObject.SetActive(waiting);
        waitRing.fillAmount = _wait > 0f ? 1f - Math.Clamp(_left / _wait, 0f, 1f) : 1f;
    }
}
