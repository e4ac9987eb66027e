using System.Collections;
using Knack.Engine;
using Knack.Engine.Diagnostics;
using Knack.Game.Platform.Ads;
using Color = Knack.Engine.Color;

namespace Knack.Game.Platform;

/// <summary>
/// The game's thin layer over the mediation SDK: it initialises it, keeps one interstitial and one rewarded video
/// loaded (reloading after every show, retrying failed loads after 2, 4, 8, 16, 16 … seconds of game time), turns
/// the SDK's events into one result callback per show, sends ad revenue to the attribution stand-in and reports
/// requests and results to analytics. The SDK key, the three ad unit ids and the attribution token are build
/// settings (fields set in the scene), which the data folder's ads.json may replace.
/// </summary>
public sealed partial class AdMediation : Behaviour
{
    /// <summary>What a listener calls after a failed load: wait <c>delay</c> seconds, then run <c>load</c>.</summary>
    public delegate void LoadAdAgainDelegate(AdBaseListener listener, float delay, Action load);

    static AdMediation? _instance;

    public string sdkKey = "";
    public string interstitualAdUnitId = "";
    public string rewardedAdUnitId = "";
    public string bannerAdUnitId = "";
    public string attributionAppToken = "";

    static AdInterstitialListener? _adInterstitialListener;
    static AdBannerListener? _adBannerListener;
    static AdRewardedListener? _adRewardedListener;

    [Transient] public bool _isInit;

    // The ids in use: the scene's, or those of ads.json.
    string _interstitialUnit = "", _rewardedUnit = "", _bannerUnit = "";
    LoadAdAgainDelegate? _waitForTime;

    /// <summary>The live wrapper, set when it is created.</summary>
    public static AdMediation? Instance => _instance;

    public bool IsInit => _isInit;

    /// <summary>True while a rewarded video asked for through <see cref="ShowRewardedAd"/> has not given its result.</summary>
    public bool IsRewardedShowing => _adRewardedListener?.IsArmed == true;

    HouseAds Network => HouseAds.For(Runtime!);

    protected override void Awake()
    {
        _instance = this;
        Runtime!.KeepAcrossLoads(SceneObject);
        InitializeSDK();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Starts the SDK; called when created and again by the analytics reporter at its start; only the first call counts.</summary>
    public void InitializeSDK()
    {
        if (_isInit) return;
        _isInit = true;
        var network = Network;
        var settings = network.Settings;
        _interstitialUnit = settings.Interstitial.UnitId ?? interstitualAdUnitId;
        _rewardedUnit = settings.Rewarded.UnitId ?? rewardedAdUnitId;
        _bannerUnit = settings.Banner.UnitId ?? bannerAdUnitId;
        network.Initialized += OnSdkInitialized;
        network.SetSdkKey(settings.SdkKey ?? sdkKey);
        network.InitializeSdk();
    }

    void OnSdkInitialized()
    {
        var network = Network;
        var runtime = Runtime!;
        EventLog("AdMediation", "mediation SDK initialised");
        _adInterstitialListener = new AdInterstitialListener(runtime, network, _interstitialUnit);
        _adRewardedListener = new AdRewardedListener(runtime, network, _rewardedUnit);
        _adBannerListener = new AdBannerListener(runtime, network, _bannerUnit);
        _adInterstitialListener.Load();
        _adRewardedListener.Load();
        _waitForTime ??= WaitForTime;
        _adInterstitialListener.loadAdAgainDelegate = _waitForTime;
        _adRewardedListener.loadAdAgainDelegate = _waitForTime;
        network.CreateBanner(_bannerUnit, BannerPosition.TopCenter);
        network.SetBannerBackgroundColor(_bannerUnit, new Color(1, 1, 1, 0));
        _adBannerListener._callBack = OnBannerTapped;
        Attribution.For(runtime).Start(network.Settings.AttributionToken ?? attributionAppToken, Attribution.Production);
        AnalyticsReporter.Instance?.OnAdInit(network.IsInitialized);
    }

    static void OnBannerTapped()
    {
        EventLog("Banner", "发送事件");
        AnalyticsReporter.Instance?.OnClickBanner(1);
    }

    /// <summary>Shows the loaded interstitial, or reports that none is ready.</summary>
    public static void ShowInterstitial()
    {
        var listener = _adInterstitialListener;
        if (listener == null || !IsInterstitialLoadingComplete())
        {
            AnalyticsReporter.Instance?.OnAdInter(false, false, " ");
            EventLog("Try Show Interstitial", "Ad not ready");
            _instance?.Emit("ad_result", ("format", "interstitial"), ("ready", false), ("displayed", false));
            return;
        }
        EventLog("Try Show Interstitial", "ShowInterstitial");
        listener.Network.ShowInterstitial(listener.UnitId);
        listener.TryShowIntersititial();
    }

    /// <summary>
    /// Shows the loaded rewarded video for reward place <paramref name="index"/> (passed to analytics only) and later
    /// calls <paramref name="callBack"/>(given, loaded) once: (false, false) at once when none was ready.
    /// </summary>
    public void ShowRewardedAd(int index, Action<bool, bool> callBack)
    {
        var listener = _adRewardedListener;
        if (listener == null || !IsRewardedLoadingComplete())
        {
            AnalyticsReporter.Instance?.OnAdRewardClick(false, false, index, false, false, " ");
            Emit("ad_result", ("format", "rewarded"), ("index", index), ("ready", false), ("displayed", false), ("given", false), ("closed", false));
            callBack(false, false);
            EventLog("Try Show RewardAd", "Ad not ready");
            return;
        }
        EventLog("Try Show RewardAd", "Show");
        listener.Network.ShowRewarded(listener.UnitId);
        listener.TryShowRewarded(index, callBack);
    }

    public static void ShowBanner()
    {
        if (_adBannerListener is { } banner) banner.Network.ShowBanner(banner.UnitId);
    }

    public static void HideBanner()
    {
        if (_adBannerListener is { } banner) banner.Network.HideBanner(banner.UnitId);
    }

    public static bool IsInterstitialLoadingComplete() =>
        _adInterstitialListener is { } l && l.Network.IsInterstitialReady(l.UnitId);

    public static bool IsRewardedLoadingComplete() =>
        _adRewardedListener is { } l && l.Network.IsRewardedReady(l.UnitId);

    /// <summary>Not initialised yet, or the interstitial waits for a reload after a failure.</summary>
    public bool IsRequsetLoading() => !Network.IsInitialized || _adInterstitialListener?.IsRequset == true;

    /// <summary>Writes tag + ":" + info to the debug log.</summary>
    public static void EventLog(string tag, string info) => Log.Info(tag + ":" + info);

    /// <summary>The load-again delegate of both full-screen listeners: a routine on scaled game time.</summary>
    public void WaitForTime(AdBaseListener listener, float duration, Action callBack) => StartRoutine(LoadAfter(listener, duration, callBack));

    static IEnumerator LoadAfter(AdBaseListener listener, float duration, Action load)
    {
        yield return Wait.Seconds(duration);
        // A load that worked in the meantime cancels the retry.
        if (listener.loadRetryAttempt > 0) load();
    }

    void Emit(string type, params (string Key, object? Value)[] fields) => Runtime?.GetService<EventStream>()?.Emit(type, fields);

    /// <summary>Forgets the live wrapper and its listeners, as a fresh start of the program would.</summary>
    internal static void ResetState()
    {
        _instance = null;
        _adInterstitialListener = null;
        _adRewardedListener = null;
        _adBannerListener = null;
    }
}
