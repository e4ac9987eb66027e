/*
 * Takes interstitial and rewarded units through load, show and close. Load draws the fill and
 * queues the result, and DeliverFullScreen makes the unit ready when it arrives; Show uses up that
 * readiness, claims _showing, holds the game's time and starts the placeholder. The view answers
 * through the Report methods, and ReportClosed gives up both the claim and the hold. Outcomes are
 * announced through the queue that Tick empties, not inside the call. InitializeSdk must have made
 * the views and its event been delivered before a load can succeed.
 */
using Knack.Engine;

namespace Knack.Game.Platform.Ads;

// Interstitials and rewarded videos: one request at a time per unit, one full-screen ad on screen at a time.
public sealed partial class HouseAds
{
    public const string InterstitialTemplate = "templates/ads/interstitial.json";
    public const string RewardedTemplate = "templates/ads/rewarded_video.json";

    readonly Dictionary<string, AdUnit> _units = [];
    /// <summary>
    /// Indexed by the AdFormat value, Interstitial 0 and Rewarded 1, so reordering that enum would
    /// break the lookup; Banner, 2, has no slot here.
    /// </summary>
    readonly SceneObject?[] _views = new SceneObject?[2];
    /// <summary>
    /// Set from a successful Show until ReportClosed, the same span as the hold on the game's time.
    /// </summary>
    AdUnit? _showing;

    public void LoadInterstitial(string unitId) => Load(unitId, AdFormat.Interstitial);
    public void LoadRewarded(string unitId) => Load(unitId, AdFormat.Rewarded);

    public bool IsInterstitialReady(string unitId) => IsReady(unitId, AdFormat.Interstitial);
    public bool IsRewardedReady(string unitId) => IsReady(unitId, AdFormat.Rewarded);

    public void ShowInterstitial(string unitId) => Show(unitId, AdFormat.Interstitial);
    public void ShowRewarded(string unitId) => Show(unitId, AdFormat.Rewarded);

    /// <summary>The placeholder now on screen, or null.</summary>
    public SceneObject? ShowingView => _showing == null ? null : _views[(int)_showing.Format];

    /// <summary>
    /// Finds the unit or makes it. Ids alone are the key, so asking for a known id with the other
    /// format replaces its entry with a fresh one, neither loading nor ready and with counts at
    /// zero. The revenue is taken from the settings here, so settings changed later do not reach an
    /// existing unit.
    /// </summary>
    AdUnit Unit(string id, AdFormat format)
    {
        if (!_units.TryGetValue(id, out var unit) || unit.Format != format)
        {
            unit = new AdUnit(id, format, new AdInfo(id, NetworkName, "", Settings.For(format).Revenue));
            _units[id] = unit;
        }
        return unit;
    }

    /// <summary>
    /// Looks the unit up without making it, so asking about an unknown id leaves no entry behind.
    /// </summary>
    bool IsReady(string unitId, AdFormat format) => _units.TryGetValue(unitId, out var unit) && unit.Format == format && unit.Ready;

    void Load(string unitId, AdFormat format)
    {
        var unit = Unit(unitId, format);
        Emit("ad_load", ("format", NameOf(format)), ("unit", SettingFormats.Mask(unitId)));
        if (LoadRefused(unit)) return;
        // A repeated request queues nothing: it gets no event of its own, and a caller whose unit
        // is already ready should go by IsReady.
        if (unit.Loading || unit.Ready) return;
        unit.Loading = true;
        unit.LoadRequests++;
        var settings = Settings.For(format);
        // DisplayFailure in Show is handed the same random source, so adding or reordering draws
        // can change what later ones give for the same seed.
        bool fills = settings.Fill.Draw(unit.LoadRequests, _random[(int)format]);
        Enqueue(settings.LoadDelay, Happening.LoadResult, format, unitId, fills: fills);
    }

    /// <summary>
    /// Queues the refusal as a failed load and returns true, leaving Loading and the request count
    /// untouched. Initialisation is checked first; after that, an id with 15 digits or a capital A
    /// gives InvalidAdUnit.
    /// </summary>
    bool LoadRefused(AdUnit unit)
    {
        AdError? error = !IsInitialized ? new AdError(AdErrorCode.NotInitialised, "the network is not initialised")
            : !SettingFormats.IsAdUnitId(unit.Id) ? new AdError(AdErrorCode.InvalidAdUnit, "the ad unit id is not 16 lowercase hexadecimal digits")
            : null;
        if (error == null) return false;
        Enqueue(0f, Happening.LoadResult, unit.Format, unit.Id, error);
        return true;
    }

    void Show(string unitId, AdFormat format)
    {
        var unit = Unit(unitId, format);
        Emit("ad_show", ("format", NameOf(format)), ("unit", SettingFormats.Mask(unitId)), ("ready", unit.Ready));
        if (!unit.Ready)
        {
            Enqueue(0f, Happening.DisplayFailed, format, unitId, new AdError(AdErrorCode.AdNotReady, "no ad of this unit is loaded"));
            return;
        }
        // Checked before Ready is cleared, so a show refused here keeps its loaded ad for later.
        if (_showing != null)
        {
            Enqueue(0f, Happening.DisplayFailed, format, unitId, new AdError(AdErrorCode.AlreadyShowing, "another full-screen ad is on screen"));
            return;
        }
        // The ad is used up before the failure draw, so a failed display costs it too and a new
        // load is needed. It also lets a Displayed listener load the next ad while this one is on
        // screen.
        unit.Ready = false;
        unit.ShowRequests++;
        var view = _views[(int)format];
        var presenter = view?.GetComponent<IFullScreenAdView>();
        // The draw comes first, so it is made even when the view is missing, and a drawn failure
        // is reported in place of ViewUnavailable.
        AdError? failure = Settings.For(format).DisplayFailure.Draw(unit.ShowRequests, _random[(int)format])
            ? new AdError(AdErrorCode.DisplayFailed, "the house ad could not be put on screen")
            : presenter == null ? new AdError(AdErrorCode.ViewUnavailable, "the placeholder's template could not be made") : null;
        if (failure != null)
        {
            Enqueue(0f, Happening.DisplayFailed, format, unitId, failure);
            return;
        }
        // Claimed before the view starts, because the Report methods ignore a view whose format is
        // not the one showing.
        _showing = unit;
        _runtime.Time.Hold(this);
        view!.SetActive(true);
        presenter!.Present(format == AdFormat.Rewarded ? Settings.VideoSeconds : Settings.CloseAfter);
        // Both are due at the same time and Tick keeps queue order, so Displayed is heard before
        // RevenuePaid. The queue runs on unscaled time, so they arrive while the game is held. A
        // rewarded video is thus paid for on display, watched to its end or not.
        Enqueue(0f, Happening.Displayed, format, unitId);
        Enqueue(0f, Happening.RevenuePaid, format, unitId);
    }

    /// <summary>The player tapped the ad on screen.</summary>
    public void ReportClick(AdFormat format)
    {
        if (_showing?.Format == format) Enqueue(0f, Happening.Clicked, format, _showing.Id);
    }

    /// <summary>The video on screen was watched to its end.</summary>
    public void ReportRewardEarned()
    {
        // Earning the reward does not end the ad; the hold stays until ReportClosed.
        if (_showing?.Format == AdFormat.Rewarded) Enqueue(0f, Happening.RewardReceived, AdFormat.Rewarded, _showing.Id);
    }

    /// <summary>The ad on screen closed (its view has gone); the game runs on.</summary>
    public void ReportClosed(AdFormat format)
    {
        var unit = _showing;
        // With nothing showing the format compares as null, so a second close returns here and the
        // hold is released once.
        if (unit?.Format != format) return;
        _showing = null;
        _runtime.Time.Release(this);
        // By the time Hidden is delivered the claim is gone, so its listener can show another ad
        // at once.
        Enqueue(0f, Happening.Hidden, format, unit.Id);
    }

    /// <summary>
    /// A template that cannot be made leaves null in its slot, which Show reports as
    /// ViewUnavailable.
    /// </summary>
    void PrepareViews()
    {
        _views[(int)AdFormat.Interstitial] = LoadView(InterstitialTemplate);
        _views[(int)AdFormat.Rewarded] = LoadView(RewardedTemplate);
        PrepareBannerView();
    }

    void DeliverFullScreen(Pending p)
    {
        var unit = Unit(p.Unit, p.Format);
        var events = EventsOf(p.Format);
        var format = NameOf(p.Format);
        var masked = SettingFormats.Mask(p.Unit);
        switch (p.What)
        {
            case Happening.LoadResult when p.Error == null && p.Fills:
                unit.Loading = false;
                // Set before the event is raised, so a Loaded listener can call Show straight
                // away.
                unit.Ready = true;
                Emit("ad_loaded", ("format", format), ("unit", masked));
                events.RaiseLoaded(p.Unit, unit.Info);
                break;
            case Happening.LoadResult:
                unit.Loading = false;
                // No error here means that the request was accepted but drew no fill.
                var error = p.Error ?? new AdError(AdErrorCode.NoFill, "the house network has no ad for this request");
                Emit("ad_load_failed", ("format", format), ("unit", masked), ("code", error.Code.ToString()), ("message", error.Message));
                events.RaiseLoadFailed(p.Unit, error);
                break;
            case Happening.DisplayFailed:
                // Show passes an error with each DisplayFailed it queues, so it is not null here.
                Emit("ad_display_failed", ("format", format), ("unit", masked), ("code", p.Error!.Code.ToString()), ("message", p.Error.Message));
                events.RaiseDisplayFailed(p.Unit, p.Error, unit.Info);
                break;
            case Happening.Displayed:
                Emit("ad_displayed", ("format", format), ("unit", masked));
                events.RaiseDisplayed(p.Unit, unit.Info);
                break;
            case Happening.Clicked:
                Emit("ad_clicked", ("format", format), ("unit", masked));
                events.RaiseClicked(p.Unit, unit.Info);
                break;
            case Happening.RewardReceived:
                Emit("ad_reward_received", ("format", format), ("unit", masked));
                events.RaiseRewardReceived(p.Unit, unit.Info);
                break;
            case Happening.Hidden:
                Emit("ad_hidden", ("format", format), ("unit", masked));
                events.RaiseHidden(p.Unit, unit.Info);
                break;
            case Happening.RevenuePaid:
                Emit("ad_revenue", ("format", format), ("unit", masked), ("revenue", unit.Info.Revenue), ("network", NetworkName));
                events.RaiseRevenuePaid(p.Unit, unit.Info);
                break;
        }
    }

    /// <summary>
    /// Loading and Ready are not true together: Load starts only when both are false, and a result
    /// clears Loading before it sets Ready.
    /// </summary>
    sealed class AdUnit(string id, AdFormat format, AdInfo info)
    {
        public readonly string Id = id;
        public readonly AdFormat Format = format;
        public readonly AdInfo Info = info;
        public bool Loading, Ready;
        public int LoadRequests, ShowRequests;
    }
}
