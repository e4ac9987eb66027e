using Knack.Engine;
using Knack.Engine.Diagnostics;
using Knack.Game.Platform.Ads;

namespace Knack.Game.Platform;

public sealed partial class AdMediation
{
    /// <summary>What the three listeners share: the retry count of failed loads, the last display, revenue.</summary>
    public abstract class AdBaseListener
    {
        /// <summary>Failed loads in a row; 0 after a successful load.</summary>
        public int loadRetryAttempt;

        /// <summary>A reload is waiting after a failure.</summary>
        public bool isRequset;

        /// <summary>Ad unit of the last display.</summary>
        public string ad_id = "";

        /// <summary>The current show was displayed.</summary>
        public bool isDisplay;

        public LoadAdAgainDelegate? loadAdAgainDelegate;

        internal readonly GameRuntime Runtime;
        internal readonly HouseAds Network;
        internal readonly string UnitId;

        protected AdBaseListener(GameRuntime runtime, HouseAds network, string unitId)
        {
            Runtime = runtime;
            Network = network;
            UnitId = unitId;
        }

        public bool IsRequset => isRequset;

        /// <summary>Sends the ad's pay to the attribution stand-in, as revenue of our mediation SDK in US dollars.</summary>
        public void TrackAdRevenue(AdInfo adInfo) =>
            Attribution.For(Runtime).TrackAdRevenue(new AdRevenue(Attribution.HouseAdsSource, adInfo.Revenue, "USD",
                adInfo.NetworkName, adInfo.AdUnitId, adInfo.Placement));

        private protected void Loaded(string tag, string text)
        {
            loadRetryAttempt = 0;
            EventLog(tag, text);
        }

        // The delay doubles from 2 s and stays at 16 s: 2, 4, 8, 16, 16 …
        private protected void LoadFailed(string tag, string text, AdError error, string format, Action load)
        {
            loadRetryAttempt++;
            float delay = MathF.Pow(2f, Math.Min(4, loadRetryAttempt));
            isRequset = true;
            Runtime.GetService<EventStream>()?.Emit("ad_retry", ("format", format), ("attempt", loadRetryAttempt), ("delay", delay));
            loadAdAgainDelegate?.Invoke(this, delay, load);
            EventLog(tag, text + error.Code);
        }

        private protected void Emit(string type, params (string Key, object? Value)[] fields) =>
            Runtime.GetService<EventStream>()?.Emit(type, fields);
    }
}
