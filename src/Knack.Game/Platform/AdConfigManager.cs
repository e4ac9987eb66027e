using Knack.Engine;
using Knack.Engine.Diagnostics;
using Knack.Engine.Storage;
using Knack.Game.Shell;
using Knack.Game.UI.Localization;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;
using Knack.Game.UI.Widgets;

namespace Knack.Game.Platform;

/// <summary>
/// Decides when ads appear and connects rewarded videos to what they pay for. Leaving the win screen runs the
/// pacing step: an interstitial after every second win during the first five counted wins, after every win from
/// then on, and the rating prompt at the 3rd counted win and every 10th after it until the player rates. Pausing
/// shows the banner, resuming hides it. <see cref="ShowReward"/> runs a video for a reward place (0 hint coin,
/// 1 level-group unlock, 2 skip) and calls the success action only when the reward was earned. All ad traffic
/// goes through <see cref="AdMediation"/>.
/// </summary>
public class AdConfigManager : PersistentSingleton<AdConfigManager>
{
    /// <summary>Text key of the toast shown when no video was ready.</summary>
    public const string NoVideoToastKey = "Ad1_1";

    /// <summary>Counted wins during which interstitials come only after every second win.</summary>
    public const int GentleWins = 5;

    static bool _isCheat;

    /// <summary>Won levels since the last interstitial or rewarded video; 0 at every launch.</summary>
    public static int _noInterInterval;

    [Transient] public int _adSuccessLevelNum;

    const string _key = "AdSuccessLevelNum";
    const string _ratingKey = "IsEvaluated";
    const string _playLevelCountKey = "PlayLevelCount";

    /// <summary>Raised after an interstitial was requested on leaving the win screen.</summary>
    public WiredEvent onNextEvent = new();

    static Action? _onRewardSuccess;
    static int _rewardIndex;

    static readonly Action<bool, bool> RewardCallBack = AdRewardCallBack;

    Action? _showBanner, _hideBanner, _onNextLevel;

    /// <summary>Developer switch: no interstitials, no banner, rewarded videos skipped and paid at once.</summary>
    public static bool IsCheat
    {
        get => _isCheat;
        set => _isCheat = value;
    }

    /// <summary>Won levels ever counted by the pacing rule; saved as "AdSuccessLevelNum".</summary>
    public int AdSuccessLevelNum
    {
        get => _adSuccessLevelNum;
        set
        {
            _adSuccessLevelNum = value;
            Store?.SetInt(_key, value);
        }
    }

    /// <summary>The player rated the game: "IsEvaluated" is 1.</summary>
    public static bool IsEvaluated
    {
        get => (Store?.GetInt(_ratingKey, 0) ?? 0) == 1;
        set => Store?.SetInt(_ratingKey, value ? 1 : 0);
    }

    /// <summary>Won levels counted for the rating prompt: "PlayLevelCount".</summary>
    public static int PlayLevelCount
    {
        get => Store?.GetInt(_playLevelCountKey, 0) ?? 0;
        set => Store?.SetInt(_playLevelCountKey, value);
    }

    static Preferences? Store => Instance?.Runtime?.GetService<Preferences>();

    protected override void Awake()
    {
        if (!ResolveSingleton()) return;
        // Until the developer panel exists the switch comes from the program's developer flag.
        if (Runtime!.GetService<DeveloperTools>()?.AdCheat == true) IsCheat = true;
    }

    protected override void Start()
    {
        if (Runtime!.GetService<IGameFlow>() is GameManager game)
        {
            game.pauseEvent.AddListener(_showBanner ??= ShowBanner);
            game.unpauseEvent.AddListener(_hideBanner ??= HideBanner);
        }
        if (UIManager.TryGetPanel<GameWinView>(out var win)) win.onHideEvent.AddListener(_onNextLevel ??= OnNextLevel);
        _adSuccessLevelNum = Store?.GetInt(_key, 0) ?? 0;
    }

    /// <summary>
    /// Runs a rewarded video for reward place <paramref name="index"/>; <paramref name="success"/> runs only if the
    /// reward was earned. A request while a video is still on screen is ignored: that video's result and its
    /// success action stand.
    /// </summary>
    public static void ShowReward(int index, Action? success)
    {
        if (IsCheat)
        {
            Emit("reward_paid", ("index", index), ("cheat", true));
            success?.Invoke();
            return;
        }
        var mediation = AdMediation.Instance;
        if (mediation is { IsRewardedShowing: true })
        {
            AdMediation.EventLog("AdConfigManager", "a rewarded video is already playing; the new request waits for nothing");
            return;
        }
        _noInterInterval = 0;
        _onRewardSuccess = success;
        _rewardIndex = index;
        if (mediation == null)
        {
            Log.Error("AdConfigManager: there is no AdMediation, so no rewarded video can be shown");
            AdRewardCallBack(false, false);
            return;
        }
        mediation.ShowRewardedAd(index, RewardCallBack);
    }

    /// <summary>The video's result: with no video ready the toast shows and the success action stays stored.</summary>
    public static void AdRewardCallBack(bool isGive, bool isiLoadingComplete)
    {
        if (!isiLoadingComplete)
        {
            ToastManager.Instance.ShowToast(TextKey.Ad1_1);
            return;
        }
        if (!isGive) return;
        var success = _onRewardSuccess;
        _onRewardSuccess = null;
        if (success == null) return;
        Emit("reward_paid", ("index", _rewardIndex), ("cheat", false));
        success();
    }

    public static void ShowInterstitial()
    {
        if (!IsCheat) AdMediation.ShowInterstitial();
    }

    public static void ShowBanner()
    {
        if (!IsCheat) AdMediation.ShowBanner();
    }

    public static void HideBanner()
    {
        if (!IsCheat) AdMediation.HideBanner();
    }

    /// <summary>The pacing step, every time the win screen is hidden.</summary>
    public void OnNextLevel()
    {
        _noInterInterval++;
        AdSuccessLevelNum++;
        int count = ++PlayLevelCount;
        bool rating = count == 3 || (count >= 4 && !IsEvaluated && (count - 3) % 10 == 0);
        bool interstitial = !(AdSuccessLevelNum <= GentleWins && _noInterInterval == 1);
        Emit("ad_pacing", ("adSuccessLevelNum", AdSuccessLevelNum), ("playLevelCount", count),
            ("noInterInterval", _noInterInterval), ("interstitial", interstitial), ("rating", rating), ("cheat", IsCheat));
        if (rating) RatingPanel.Instance?.ShowRatingPanel();
        if (!interstitial) return;
        ShowInterstitial();
        _noInterInterval = 0;
        onNextEvent.Invoke();
    }

    /// <summary>Asks for an interstitial without pacing; for editor-wired events.</summary>
    public void OnNewLevel() => ShowInterstitial();

    static void Emit(string type, params (string Key, object? Value)[] fields) =>
        Instance?.Runtime?.GetService<EventStream>()?.Emit(type, fields);

    internal static void ResetState()
    {
        _isCheat = false;
        _noInterInterval = 0;
        _onRewardSuccess = null;
        _rewardIndex = 0;
    }
}
