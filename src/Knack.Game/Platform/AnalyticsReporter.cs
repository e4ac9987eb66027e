using System.Runtime.InteropServices;
using Knack.Engine;
using Knack.Engine.Storage;
using Knack.Game.Platform.Ads;
using Knack.Game.Platform.Analytics;

namespace Knack.Game.Platform;

/// <summary>
/// The single place that reports to analytics (our SDK, <see cref="AnalyticsLog"/>): the events of the game with their
/// properties, the properties every event carries, user properties, login at start and logout at quit, and the counters
/// kept in the preferences store. Callers reach it through <see cref="Instance"/>, set when it is created. A report
/// allocates nothing unless the run writes an event stream.
/// </summary>
public partial class AnalyticsReporter : Behaviour, IDynamicProperties
{
    /// <summary>The preset "#bundle_id" of our SDK: the package the game is published as.</summary>
    public const string BundleId = "com.knackgames.knack";

    /// <summary>The user property the attribution SDK's device id is set under (a build setting).</summary>
    public const string AttributionIdKey = "attribution_id";

    [Transient] public string appVersion = "";
    [Transient] public string os = "";
    [Transient] public string deviceId = "";
    [Transient] public string osVersion = "";
    [Transient] public string packageName = "";

    /// <summary>The reporter of the running game, set when it is created.</summary>
    public static AnalyticsReporter? Instance;

    /// <summary>Local time of this run's login.</summary>
    [Transient] public DateTime _dateTime;

    /// <summary>Game time (seconds since launch) when the current level started.</summary>
    [Transient] public float _gameDateTime;

    AnalyticsLog? _sdk;
    bool _loggedIn;

    /// <summary>The current level number, as the level catalogue stores it.</summary>
    public static int GetLevelId => Store?.GetInt("LevelNumber", 1) ?? 1;

    // The counters are statics of the reporter; they live in the reporter's own game.
    static Preferences? Store => (Instance?.Runtime ?? GameRuntime.Current)?.GetService<Preferences>();

    AnalyticsLog Sdk => _sdk ??= AnalyticsLog.For(Runtime!);

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        var sdk = Sdk;
        appVersion = typeof(AnalyticsReporter).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
        os = OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Other";
        deviceId = sdk.DeviceId;
        osVersion = RuntimeInformation.OSDescription;
        packageName = BundleId;
        sdk.DynamicProperties = this;
        AutoTrackEventSet();
        AppLogin();
        UserSet("package_name", packageName);
        UserSet("final_login_time", sdk.Now);
        AdMediation.Instance?.InitializeSDK();
        UserSet("level", GameData.GetCurTopLevel);
        var attribution = Attribution.For(Runtime!);
        attribution.SharesWithAnalytics = true;
        UserSet(AttributionIdKey, attribution.Adid);
    }

    /// <summary>The automatic events of the SDK (install, start, crash, end) with their time properties.</summary>
    void AutoTrackEventSet() => Sdk.EnableAutoTrack(Sdk.Now);

    /// <summary>First start of an install: "device_activiate" once and "register_time"; every start: "login".</summary>
    public void AppLogin()
    {
        var sdk = Sdk;
        bool isNew = GameData.IsNewUse;
        if (isNew) DeviceActiviate();
        sdk.Login(sdk.DeviceId);
        _dateTime = sdk.Now;
        _loggedIn = true;
        var r = sdk.Begin("track", "login");
        r.Add("login_time", _dateTime).Add("is_new", isNew);
        sdk.Commit(r);
        GameData.IsNewUse = false;
    }

    void DeviceActiviate()
    {
        var sdk = Sdk;
        sdk.Identify(sdk.DeviceId);
        sdk.TrackFirst("device_activiate", sdk.DeviceId);
        UserSetOnce("register_time", sdk.Now);
    }

    /// <summary>At quit: "logout" with the minutes online, then out of the SDK. Once per login.</summary>
    public void AppLoginOut()
    {
        if (!_loggedIn) return;
        _loggedIn = false;
        var sdk = Sdk;
        var r = sdk.Begin("track", "logout");
        r.Add("online_time", CalculateMinutes(_dateTime));
        sdk.Commit(r);
        sdk.Logout();
        sdk.EndAutoTrack();
    }

    /// <summary>Minutes from <paramref name="startTime"/> to now, cut to tenths, then rounded half up to whole minutes; at least 0.</summary>
    public float CalculateMinutes(DateTime startTime) => MinutesBetween(startTime, Sdk.Now);

    public static float MinutesBetween(DateTime start, DateTime end)
    {
        decimal minutes = (decimal)(end - start).Ticks / TimeSpan.TicksPerMinute;
        decimal tenths = decimal.Truncate(minutes * 10) / 10;
        return (float)Math.Max(0m, decimal.Floor(tenths + 0.5m));
    }

    /// <summary>Added by the SDK to every event.</summary>
    public void AddDynamicProperties(AnalyticsRecord record) => record
        .Add("level_id", GetLevelId)
        .Add("total_ad_show_success", GameData.GetTotalAdShow)
        .Add("#device_id", deviceId)
        .Add("#os", os)
        .Add("#os_version", osVersion)
        .Add("#app_version", appVersion)
        .Add("date_time", record.Time);

    /// <summary>The dynamic properties as the SDK asks for them.</summary>
    public AnalyticsRecord GetDynamicSuperProperties(AnalyticsRecord record)
    {
        AddDynamicProperties(record);
        return record;
    }

    /// <summary>The label analytics gives a reward place.</summary>
    public static string PositionLabel(int index) => index switch
    {
        0 => "获取提示",
        1 => "解锁关卡",
        2 => "跳过关卡",
        _ => "",
    };

    // Ad unit ids are settings that stay out of every log: a real one is reported masked, the " " of no ad as it is.
    static string AdId(string id) => SettingFormats.IsAdUnitId(id) ? SettingFormats.Mask(id) : id;

    float GameSeconds => (float)(Runtime?.Time.Time ?? 0d);

    AnalyticsRecord Event(string name) => Sdk.Begin("track", name);

    void Track(AnalyticsRecord record) => Sdk.Commit(record);

    void UserSet(string key, string value) => Sdk.Commit(Sdk.Begin("user_set", "").Add(key, value));
    void UserSet(string key, int value) => Sdk.Commit(Sdk.Begin("user_set", "").Add(key, value));
    void UserSet(string key, DateTime value) => Sdk.Commit(Sdk.Begin("user_set", "").Add(key, value));
    void UserSetOnce(string key, int value) => Sdk.Commit(Sdk.Begin("user_set_once", "").Add(key, value));
    void UserSetOnce(string key, DateTime value) => Sdk.Commit(Sdk.Begin("user_set_once", "").Add(key, value));
    void UserAdd(string key, int value) => Sdk.Commit(Sdk.Begin("user_add", "").Add(key, value));
}
