using Knack.Engine;
using Knack.Game.Platform.Ads;

namespace Knack.Game.Platform;

/// <summary>
/// Our stand-in for the attribution SDK: started once with the app token (12 lowercase letters and digits) in an
/// environment, it records ad revenue as "attribution" lines of the analytics log. Nothing is recorded before it
/// started. The token is never written in the clear. One lives in each game.
/// </summary>
public sealed class Attribution
{
    public const string Production = "production";

    /// <summary>The attribution SDK's name for revenue that came through our mediation SDK.</summary>
    public const string HouseAdsSource = "knack_house_ads";

    readonly GameRuntime _runtime;

    public Attribution(GameRuntime runtime) => _runtime = runtime;

    public static Attribution For(GameRuntime runtime) => runtime.GetOrAddService(static rt => new Attribution(rt));

    public bool IsStarted { get; private set; }

    public string Environment { get; private set; } = "";

    /// <summary>The attribution SDK's id of this device (made from the analytics device id, so it is stable per install).</summary>
    public string Adid => _adid ??= "a" + AnalyticsLog.For(_runtime).DeviceId[..Math.Min(31, AnalyticsLog.For(_runtime).DeviceId.Length)];
    string? _adid;

    /// <summary>Set when the analytics SDK shares its data with attribution.</summary>
    public bool SharesWithAnalytics { get; set; }

    /// <summary>Starts with <paramref name="appToken"/>; a token of the wrong shape is refused with one log line.</summary>
    public void Start(string? appToken, string environment)
    {
        if (IsStarted) return;
        if (!SettingFormats.IsAttributionToken(appToken))
        {
            Log.Error($"Attribution:the app token ({SettingFormats.Mask(appToken)}) is not {SettingFormats.AttributionTokenLength} lowercase letters and digits; nothing is recorded");
            return;
        }
        IsStarted = true;
        Environment = environment;
        Log.Info($"Attribution:started in {environment} with token {SettingFormats.Mask(appToken)}");
    }

    /// <summary>Records one of the game's attribution events (the milestones); nothing before the SDK started.</summary>
    public void TrackEvent(AttributionEvent e)
    {
        if (!IsStarted) return;
        AnalyticsLog.For(_runtime).Write("attribution", "event", [("token", e.Token), ("environment", Environment)]);
    }

    public void TrackAdRevenue(AdRevenue revenue)
    {
        if (!IsStarted) return;
        AnalyticsLog.For(_runtime).Write("attribution", "ad_revenue",
        [
            ("source", revenue.Source), ("revenue", revenue.Revenue), ("currency", revenue.Currency),
            ("network", revenue.NetworkName), ("ad_unit", SettingFormats.Mask(revenue.AdUnitId)), ("placement", revenue.Placement),
            ("environment", Environment),
        ]);
    }
}
