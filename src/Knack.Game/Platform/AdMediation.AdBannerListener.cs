/*
 * Subscribes to the network's banner events on construction and turns those whose unit id equals
 * UnitId into log lines, a tap callback and revenue reports.
 */
using Knack.Engine;
using Knack.Game.Platform.Ads;

namespace Knack.Game.Platform;

public sealed partial class AdMediation
{
    /// <summary>Follows the banner: logs its loads (the wrapper does not retry banners) and runs the tap callback.</summary>
    public sealed class AdBannerListener : AdBaseListener
    {
        const string Tag = "Banner";

        /// <summary>Run when the banner is tapped.</summary>
        public Action? _callBack;

        public AdBannerListener(GameRuntime runtime, HouseAds network, string unitId) : base(runtime, network, unitId)
        {
            var events = network.BannerEvents;
            events.Loaded += OnLoaded;
            events.LoadFailed += OnLoadFailed;
            events.Clicked += OnClicked;
            events.RevenuePaid += OnRevenuePaid;
        }

        void OnLoaded(string unit, AdInfo info)
        {
            if (unit == UnitId) EventLog(Tag, "Banner ad loaded");
        }

        void OnLoadFailed(string unit, AdError error)
        {
            // Only logs: unlike the full-screen listeners it leaves loadRetryAttempt and isRequset
            // untouched. The code is joined by its name, so a request that found no ad ends in
            // "NoFill".
            if (unit == UnitId) EventLog(Tag, "Banner ad failed to load with error code: " + error.Code);
        }

        void OnClicked(string unit, AdInfo info)
        {
            if (unit != UnitId) return;
            EventLog(Tag, "ad clicked");
            // OnSdkInitialized sets the callback after construction; a tap while it is null is
            // only logged.
            _callBack?.Invoke();
        }

        void OnRevenuePaid(string unit, AdInfo info)
        {
            if (unit != UnitId) return;
            EventLog(Tag, "ad revenue paid");
            TrackAdRevenue(info);
        }
    }
}
