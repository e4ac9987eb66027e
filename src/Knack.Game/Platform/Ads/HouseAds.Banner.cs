/*
 * Carries the banner strip from request to screen. CreateBanner and ShowBanner go through
 * LoadBanner, which settles the outcome at once and queues it; Tick later passes it to
 * DeliverBanner, which updates the flags, emits to the event stream and raises the banner events.
 * Showing, hiding and a successful load end in RefreshBanner, which activates the strip when it is
 * both wanted and loaded. InitializeSdk makes the view, and its queued event must be delivered
 * before a load is accepted.
 */
using Knack.Engine;

namespace Knack.Game.Platform.Ads;

// The banner: one strip, loaded when created and again when shown after a failed load; no refresh of its own.
public sealed partial class HouseAds
{
    public const string BannerTemplate = "templates/ads/banner.json";

    SceneObject? _bannerView;
    string? _bannerUnit;
    /// <summary>
    /// Wanted outlives a load still under way: a show made too early is remembered, and the strip
    /// appears when the ad arrives.
    /// </summary>
    bool _bannerLoading, _bannerLoaded, _bannerWanted;
    int _bannerRequests;
    AdInfo? _bannerInfo;

    /// <summary>True while the banner strip is on screen.</summary>
    public bool IsBannerShowing => _bannerView is { ActiveSelf: true };

    /// <summary>How far the banner strip reaches in from its edge (canvas units of the 1334x750 reference), 0 while none shows.</summary>
    public float BannerCover => IsBannerShowing ? _bannerView!.GetComponent<IBannerAdView>()?.Cover ?? 0f : 0f;

    /// <summary>Makes the banner of <paramref name="unitId"/> at <paramref name="position"/>, hidden, and starts loading it.</summary>
    public void CreateBanner(string unitId, BannerPosition position)
    {
        _bannerUnit = unitId;
        _bannerInfo = new AdInfo(unitId, NetworkName, "", Settings.Banner.Revenue);
        _bannerView?.GetComponent<IBannerAdView>()?.SetPosition(position);
        LoadBanner();
    }

    public void SetBannerBackgroundColor(string unitId, Color color)
    {
        if (unitId == _bannerUnit) _bannerView?.GetComponent<IBannerAdView>()?.SetBackground(color);
    }

    public void ShowBanner(string unitId)
    {
        if (unitId != _bannerUnit) return;
        Emit("banner_show", ("unit", SettingFormats.Mask(unitId)), ("loaded", _bannerLoaded));
        _bannerWanted = true;
        // While a load is pending this emits another ad_load but starts no second request, as
        // LoadBanner stops at _bannerLoading.
        if (!_bannerLoaded) LoadBanner();
        RefreshBanner();
    }

    public void HideBanner(string unitId)
    {
        if (unitId != _bannerUnit) return;
        Emit("banner_hide", ("unit", SettingFormats.Mask(unitId)));
        // The loaded flag stays set, so a later show needs no new load.
        _bannerWanted = false;
        RefreshBanner();
    }

    /// <summary>The player tapped the banner.</summary>
    public void ReportBannerClick()
    {
        if (IsBannerShowing && _bannerUnit != null) Enqueue(0f, Happening.Clicked, AdFormat.Banner, _bannerUnit);
    }

    void LoadBanner()
    {
        var unit = _bannerUnit!;
        Emit("ad_load", ("format", NameOf(AdFormat.Banner)), ("unit", SettingFormats.Mask(unit)));
        // IsInitialized turns true only when Tick delivers the initialised event, so a load asked
        // for straight after InitializeSdk is refused.
        AdError? refused = !IsInitialized ? new AdError(AdErrorCode.NotInitialised, "the network is not initialised")
            : !SettingFormats.IsAdUnitId(unit) ? new AdError(AdErrorCode.InvalidAdUnit, "the ad unit id is not 16 lowercase hexadecimal digits")
            : null;
        if (refused != null)
        {
            Enqueue(0f, Happening.LoadResult, AdFormat.Banner, unit, refused);
            return;
        }
        if (_bannerLoading) return;
        _bannerLoading = true;
        _bannerRequests++;
        // The fill is drawn here, not on arrival; LoadDelay decides only when the result is heard.
        // The count is raised first, so the first accepted request draws with 1, and refused ones
        // do not count.
        bool fills = Settings.Banner.Fill.Draw(_bannerRequests, _random[(int)AdFormat.Banner]);
        Enqueue(Settings.Banner.LoadDelay, Happening.LoadResult, AdFormat.Banner, unit, fills: fills);
    }

    void RefreshBanner()
    {
        if (_bannerView == null) return;
        bool show = _bannerWanted && _bannerLoaded;
        // Revenue is queued only on a change from hidden to shown. Show, show, hide, show pays
        // twice, not three times: at 0.0008 a display, 0.0016 in all.
        if (show == _bannerView.ActiveSelf) return;
        _bannerView.SetActive(show);
        if (show) Enqueue(0f, Happening.RevenuePaid, AdFormat.Banner, _bannerUnit!);
    }

    /// <summary>
    /// LoadView gives null when the template cannot be made; loads and their events still run, but
    /// RefreshBanner then has nothing to activate.
    /// </summary>
    void PrepareBannerView() => _bannerView = LoadView(BannerTemplate);

    void DeliverBanner(Pending p)
    {
        if (p.Unit != _bannerUnit) return;
        // Set together with _bannerUnit in CreateBanner, so it is not null once the unit matches.
        var info = _bannerInfo!;
        var masked = SettingFormats.Mask(p.Unit);
        switch (p.What)
        {
            case Happening.LoadResult when p.Error == null && p.Fills:
                _bannerLoading = false;
                _bannerLoaded = true;
                Emit("ad_loaded", ("format", "banner"), ("unit", masked));
                BannerEvents.RaiseLoaded(p.Unit, info);
                // Runs after the listeners, so one that calls HideBanner on Loaded keeps the strip
                // off the screen.
                RefreshBanner();
                break;
            // Takes refusals, which bring their own error, and unfilled requests, whose null error
            // becomes NoFill.
            case Happening.LoadResult:
                _bannerLoading = false;
                var error = p.Error ?? new AdError(AdErrorCode.NoFill, "the house network has no banner for this request");
                Emit("ad_load_failed", ("format", "banner"), ("unit", masked), ("code", error.Code.ToString()), ("message", error.Message));
                BannerEvents.RaiseLoadFailed(p.Unit, error);
                break;
            case Happening.Clicked:
                Emit("ad_clicked", ("format", "banner"), ("unit", masked));
                BannerEvents.RaiseClicked(p.Unit, info);
                break;
            case Happening.RevenuePaid:
                Emit("ad_revenue", ("format", "banner"), ("unit", masked), ("revenue", info.Revenue), ("network", NetworkName));
                BannerEvents.RaiseRevenuePaid(p.Unit, info);
                break;
        }
    }
}
