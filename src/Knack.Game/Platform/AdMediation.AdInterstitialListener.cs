/*
 * Carries interstitials through a repeating cycle of load, show and report.
 * AdMediation.ShowInterstitial asks the network to show the ad and then arms _interstitialCallBack
 * through TryShowIntersititial; the first Displayed or DisplayFailed event after that runs it
 * through RunCallBack. Both events, and Hidden too, request the next ad. A failed load goes to the
 * base class, which hands _load to the retry delegate with a delay. Events of other ad units are
 * ignored.
 */
using System.Runtime.InteropServices;
using Knack.Engine;
using Knack.Game.Platform.Ads;

namespace Knack.Game.Platform;

public sealed partial class AdMediation
{
    /// <summary>Follows the interstitial unit: loads, retries, reloads after each show and reports each show once.</summary>
    public sealed class AdInterstitialListener : AdBaseListener
    {
        const string Tag = "Interstitial";

        /// <summary>
        /// The first argument, true, says an ad was ready; ShowInterstitial passes false there
        /// itself when none was. The reporter is looked up when the result arrives, and without one
        /// the report is skipped.
        /// </summary>
        static readonly Action<string, bool> ReportShow = static (adId, displayed) => AnalyticsReporter.Instance?.OnAdInter(true, displayed, adId);

        /// <summary>The result of the show in progress: (ad unit id, displayed); cleared after it runs.</summary>
        public Action<string, bool>? _interstitialCallBack;

        readonly Action _load;

        public AdInterstitialListener(GameRuntime runtime, HouseAds network, string unitId) : base(runtime, network, unitId)
        {
            _load = Load;
            var events = network.InterstitialEvents;
            events.Loaded += OnLoaded;
            events.LoadFailed += OnLoadFailed;
            events.Displayed += OnDisplayed;
            events.DisplayFailed += OnDisplayFailed;
            events.Hidden += OnHidden;
            events.RevenuePaid += OnRevenuePaid;
        }

        public void Load()
        {
            EventLog(Tag, "Loading...");
            // Ends the waiting state that LoadFailed set, so IsRequsetLoading stops counting this
            // unit as waiting for a retry.
            isRequset = false;
            Network.LoadInterstitial(UnitId);
        }

        public void TryShowIntersititial()
        {
            // Provisional until the network answers: OnDisplayFailed turns it to false before the
            // result goes out.
            isDisplay = true;
            ad_id = " ";
            _interstitialCallBack = ReportShow;
        }

        void OnLoaded(string unit, AdInfo info)
        {
            if (unit == UnitId) Loaded(Tag, "LoadedEvent");
        }

        void OnLoadFailed(string unit, AdError error)
        {
            if (unit == UnitId) LoadFailed(Tag, "Interstitial failed to load with error code: ", error, "interstitial", _load);
        }

        void OnDisplayed(string unit, AdInfo info)
        {
            if (unit != UnitId) return;
            EventLog(Tag, "display ad");
            isDisplay = true;
            // Set before RunCallBack, which passes ad_id on to analytics.
            ad_id = unit;
            RunCallBack();
            Load();
        }

        void OnDisplayFailed(string unit, AdError error, AdInfo info)
        {
            if (unit != UnitId) return;
            // The failure's details go out as their own event, whether or not a show is armed;
            // RunCallBack carries only the displayed flag and the id.
            ServicesEventLog.LogEvent("AD_INTER", ("AD_INTER_START", "FAIL"), ("AD_INTER_ERROR_CODE", error.Code.ToString()),
                ("AD_INTER_ERROR_MESSAGE", error.Message), ("AD_INTER_LOAD_MODEL", RuntimeInformation.OSDescription));
            EventLog(Tag, "Interstitial failed to display with error code: " + error.Code);
            isDisplay = false;
            RunCallBack();
            Load();
        }

        void OnHidden(string unit, AdInfo info)
        {
            if (unit != UnitId) return;
            EventLog(Tag, "Interstitial dismissed");
            ad_id = unit;
            Load();
        }

        void OnRevenuePaid(string unit, AdInfo info)
        {
            if (unit != UnitId) return;
            EventLog(Tag, "Interstitial revenue paid");
            TrackAdRevenue(info);
        }

        // A show's result goes out once; an event with no show waiting only updates the flags.
        void RunCallBack()
        {
            var callBack = _interstitialCallBack;
            if (callBack == null) return;
            _interstitialCallBack = null;
            Emit("ad_result", ("format", "interstitial"), ("ready", true), ("displayed", isDisplay));
            callBack(ad_id, isDisplay);
        }
    }
}
