using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Diagnostics;
using Knack.Engine.Storage;

namespace Knack.Game.Platform.Ads;

/// <summary>
/// Our ad mediation SDK: a local house-ad network that behaves like a real one. It takes an SDK key and is
/// initialised once; it loads, reports and shows one interstitial and one rewarded unit and a banner, and raises
/// the events of <see cref="AdFormatEvents"/> for each. Results come a frame or more after the request, as a
/// network's would. What it fills, how long it takes and what fails comes from ads.json (<see cref="Settings"/>).
/// While a full-screen ad is on screen the game beneath stands still (time scale 0), as a phone's game does under
/// the ad's own screen. Every request and result goes to the event stream, with ids masked. One lives in each game.
/// </summary>
public sealed partial class HouseAds
{
    public const string NetworkName = "Knack House Ads";

    readonly GameRuntime _runtime;
    readonly List<Pending> _queue = [];
    readonly List<Pending> _due = [];
    readonly Random[] _random = new Random[3];
    AdNetworkSettings? _settings;
    string? _sdkKey;
    bool _initialising;

    public HouseAds(GameRuntime runtime) => _runtime = runtime;

    /// <summary>The game's house network, made on first use.</summary>
    public static HouseAds For(GameRuntime runtime) => runtime.GetOrAddService(static rt => new HouseAds(rt));

    /// <summary>The network's settings: read from the data folder's ads.json on first use, unless set before.</summary>
    public AdNetworkSettings Settings
    {
        get => _settings ??= AdNetworkSettings.Read(_runtime.GetService<DataFolder>());
        set => _settings = value;
    }

    public bool IsInitialized { get; private set; }

    /// <summary>The seed of this run's rates, from the settings; the events report it.</summary>
    public int Seed { get; private set; }

    /// <summary>Raised once, a frame after <see cref="InitializeSdk"/> with a well-formed key.</summary>
    public event Action? Initialized;

    public AdFormatEvents InterstitialEvents { get; } = new();
    public AdFormatEvents RewardedEvents { get; } = new();
    public AdFormatEvents BannerEvents { get; } = new();

    public void SetSdkKey(string key) => _sdkKey = key;

    /// <summary>
    /// Starts the network with the key set before. A key that is not 86 letters and digits is refused: the network
    /// stays off and every load fails. Later calls do nothing.
    /// </summary>
    public void InitializeSdk()
    {
        if (_initialising) return;
        _initialising = true;
        var settings = Settings;
        if (!SettingFormats.IsSdkKey(_sdkKey))
        {
            Log.Error($"HouseAds:the SDK key ({SettingFormats.Mask(_sdkKey)}) is not {SettingFormats.SdkKeyLength} letters and digits, so no ads load");
            Emit("ad_sdk_init", ("ok", false), ("key", SettingFormats.Mask(_sdkKey)));
            return;
        }
        Seed = settings.Seed;
        for (int f = 0; f < _random.Length; f++) _random[f] = new Random(unchecked(Seed * 31 + f));
        var driver = _runtime.Scenes.ActiveScene.CreateObject("[HouseAds]");
        _runtime.KeepAcrossLoads(driver);
        driver.AddComponent<HouseAdsDriver>().Network = this;
        PrepareViews();
        Enqueue(0f, Happening.Initialised, AdFormat.Interstitial, "");
    }

    /// <summary>True while an interstitial or a rewarded video covers the game.</summary>
    public bool IsFullScreenAdShowing => _showing != null;

    // Delivers what is due, in the order it was asked for; what a handler asks for waits at least a frame.
    internal void Tick()
    {
        if (_queue.Count == 0) return;
        double now = _runtime.Time.UnscaledTime;
        int kept = 0;
        _due.Clear();
        for (int i = 0; i < _queue.Count; i++)
        {
            var p = _queue[i];
            if (p.Due <= now) _due.Add(p);
            else _queue[kept++] = p;
        }
        _queue.RemoveRange(kept, _queue.Count - kept);
        for (int i = 0; i < _due.Count; i++)
        {
            try { Deliver(_due[i]); }
            catch (Exception e) { Log.Error($"HouseAds:a listener of {_due[i].What} failed: {e}"); }
        }
        _due.Clear();
    }

    void Deliver(Pending p)
    {
        if (p.What == Happening.Initialised)
        {
            IsInitialized = true;
            Log.Info($"HouseAds:initialised with key {SettingFormats.Mask(_sdkKey)}, seed {Seed}");
            Emit("ad_sdk_init", ("ok", true), ("key", SettingFormats.Mask(_sdkKey)), ("seed", Seed));
            Initialized?.Invoke();
            return;
        }
        if (p.Format == AdFormat.Banner) DeliverBanner(p);
        else DeliverFullScreen(p);
    }

    AdFormatEvents EventsOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => InterstitialEvents,
        AdFormat.Rewarded => RewardedEvents,
        _ => BannerEvents,
    };

    void Enqueue(float delay, Happening what, AdFormat format, string unit, AdError? error = null, bool fills = false) =>
        _queue.Add(new Pending(_runtime.Time.UnscaledTime + delay, what, format, unit, error, fills));

    SceneObject? LoadView(string path)
    {
        var loader = _runtime.GetService<ContentLoader>();
        if (loader == null)
        {
            Log.Error($"HouseAds:no content loader, so {path} cannot be shown");
            return null;
        }
        try
        {
            var obj = _runtime.Instantiate(loader.LoadTemplate(path));
            obj.SetActive(false);
            _runtime.KeepAcrossLoads(obj);
            return obj;
        }
        catch (ContentException e)
        {
            Log.Error("HouseAds:" + e.Message);
            return null;
        }
    }

    static readonly string[] FormatNames = ["interstitial", "rewarded", "banner"];

    static string NameOf(AdFormat format) => FormatNames[(int)format];

    void Emit(string type, params (string Key, object? Value)[] fields) => _runtime.GetService<EventStream>()?.Emit(type, fields);

    enum Happening { Initialised, LoadResult, Displayed, DisplayFailed, Clicked, RewardReceived, Hidden, RevenuePaid }

    readonly record struct Pending(double Due, Happening What, AdFormat Format, string Unit, AdError? Error, bool Fills);
}
