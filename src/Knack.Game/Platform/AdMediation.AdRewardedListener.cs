/*
 * Runs the rewarded video's cycle of load, show, reward and result. TryShowRewarded resets the
 * flags and arms _rewardedCallBack; Displayed and RewardReceived then only update the state, and
 * Hidden or DisplayFailed hands it out through RunCallBack and loads the next ad. The caller
 * therefore hears of a reward when the video closes, not when it is granted. A failed load goes to
 * the base class, which passes _load to the retry delegate. Events of other ad units are ignored.
 */
using Knack.Engine;
using Knack.Game.Platform.Ads;

namespace Knack.Game.Platform;

public sealed partial class AdMediation
{
    /// <summary>Follows the rewarded unit: loads, retries, reloads after each show and gives each show's result once.</summary>
    public sealed class AdRewardedListener : AdBaseListener
    {
        const string Tag = "Rewarded";

        /// <summary>The result of the show in progress: (ad unit id, displayed, reward given, closed); cleared after it runs.</summary>
        public Action<string, bool, bool, bool>? _rewardedCallBack;

        /// <summary>The network granted the reward during this show.</summary>
        public bool isGived;

        /// <summary>The show ended by a display failure.</summary>
        public bool isClose;

        /// <summary>
        /// Reward place of the armed show, kept for the ad_result event; the callback captures its
        /// own copy.
        /// </summary>
        int _index;
        readonly Action _load;

        public AdRewardedListener(GameRuntime runtime, HouseAds network, string unitId) : base(runtime, network, unitId)
        {
            _load = Load;
            var events = network.RewardedEvents;
            events.Loaded += OnLoaded;
            events.LoadFailed += OnLoadFailed;
            events.Displayed += OnDisplayed;
            events.DisplayFailed += OnDisplayFailed;
            events.Clicked += OnClicked;
            events.Hidden += OnHidden;
            events.RewardReceived += OnRewardReceived;
            events.RevenuePaid += OnRevenuePaid;
        }

        /// <summary>A show is waiting for its result.</summary>
        public bool IsArmed => _rewardedCallBack != null;

        public void Load()
        {
            EventLog(Tag, "Loading...");
            isRequset = false;
            Network.LoadRewarded(UnitId);
        }

        public void TryShowRewarded(int index, Action<bool, bool> callBack)
        {
            isDisplay = true;
            ad_id = "";
            // Cleared for each show, or a reward from the previous video would count for this one.
            isGived = false;
            isClose = false;
            _index = index;
            _rewardedCallBack = (adId, displayed, given, closed) =>
            {
                AnalyticsReporter.Instance?.OnAdRewardClick(true, displayed, index, given, closed, adId);
                // The second argument says an ad was ready, which holds even if its display
                // failed: a video closed after its reward gives (true, true), a display failure
                // without one (false, true).
                callBack(given, true);
            };
        }

        void OnLoaded(string unit, AdInfo info)
        {
            if (unit == UnitId) Loaded(Tag, "Rewarded ad loaded");
        }

        void OnLoadFailed(string unit, AdError error)
        {
            if (unit == UnitId) LoadFailed(Tag, "Rewarded ad failed to load with error code: ", error, "rewarded", _load);
        }

        void OnDisplayed(string unit, AdInfo info)
        {
            if (unit != UnitId) return;
            ad_id = unit;
            EventLog(Tag, "Rewarded ad displayed");
            isDisplay = true;
        }

        void OnClicked(string unit, AdInfo info)
        {
            if (unit == UnitId) EventLog(Tag, "Rewarded ad clicked");
        }

        void OnRewardReceived(string unit, AdInfo info)
        {
            if (unit != UnitId) return;
            EventLog(Tag, "Rewarded ad received reward");
            // Only noted here; it counts if it comes before Hidden, whose RunCallBack reads the
            // flag.
            isGived = true;
        }

        void OnHidden(string unit, AdInfo info)
        {
            if (unit != UnitId) return;
            EventLog(Tag, "Rewarded ad dismissed");
            ad_id = unit;
            RunCallBack();
            Load();
        }

        void OnDisplayFailed(string unit, AdError error, AdInfo info)
        {
            if (unit != UnitId) return;
            ad_id = unit;
            EventLog(Tag, "Rewarded ad failed to display with error code: " + error.Code);
            // Both flags are set before RunCallBack reads them. With no reward granted, the result
            // is displayed false, given false, closed true.
            isClose = true;
            isDisplay = false;
            RunCallBack();
            AnalyticsReporter.Instance?.OnAdRewardFail(error.Message);
            Load();
        }

        void OnRevenuePaid(string unit, AdInfo info)
        {
            if (unit != UnitId) return;
            EventLog(Tag, "Rewarded ad revenue paid");
            TrackAdRevenue(info);
        }

        void RunCallBack()
        {
            var callBack = _rewardedCallBack;
            if (callBack == null) return;
            // Cleared before the call: IsArmed is already false inside the callback, and a show
            // started from there can arm its own result without having it wiped.
            _rewardedCallBack = null;
            Emit("ad_result", ("format", "rewarded"), ("index", _index), ("ready", true), ("displayed", isDisplay),
                ("given", isGived), ("closed", isClose));
            callBack(ad_id, isDisplay, isGived, isClose);
        }
    }
}
