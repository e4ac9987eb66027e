using Knack.Engine;
using Knack.Engine.Storage;
using Knack.Game.Platform.Ads;

namespace Knack.Game.Platform;

/// <summary>
/// The single place that reports to analytics. Our stand-in for the phone's analytics SDK writes each report
/// through <see cref="AnalyticsLog"/>. Callers reach it through <see cref="Instance"/>, set when it is created.
/// </summary>
public class AnalyticsReporter : Behaviour
{
    /// <summary>The reporter of the running game, set when it is created.</summary>
    public static AnalyticsReporter? Instance;

    /// <summary>Game time (seconds since launch) when the current level started.</summary>
    [Transient] public float _gameDateTime;

    /// <summary>The current level number, as the level catalogue stores it.</summary>
    public static int GetLevelId => Store?.GetInt("LevelNumber", 1) ?? 1;

    // The counters are statics of the reporter; they live in the reporter's own game.
    static Preferences? Store => (Instance?.Runtime ?? GameRuntime.Current)?.GetService<Preferences>();

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Each time a level is shown: "level_start"; a new top level is saved and set as the user's "level".</summary>
    public void OnLevelStart(bool isLevelReplay)
    {
        _gameDateTime = GameSeconds;
        Track("level_start", ("level_replay", isLevelReplay));
        int level = GetLevelId;
        if (GameData.GetCurTopLevel < level)
        {
            GameData.GetCurTopLevel = level;
            Log().Write("user_set", "", [("level", level)]);
        }
    }

    /// <summary>At each level end: "level_finish" with the attempt's facts and its length in game seconds.</summary>
    public void OnLevelFinish(bool isUseTips, bool isPass, bool isResult, int playNum)
    {
        if (isResult) GameData.GetSuccessLvCount++;
        Track("level_finish",
            ("level_tips", isUseTips), ("level_pass", isPass), ("level_result", isResult),
            ("level_play_num", playNum), ("level_time", GameSeconds - _gameDateTime));
    }

    /// <summary>After every write of the coin balance: "tips_change", unless the balance stayed the same.</summary>
    public void OnTipsChange(int previous_num, int current_num)
    {
        long delta = (long)current_num - previous_num;
        if (delta == 0) return;
        int change = (int)Math.Min(Math.Abs(delta), int.MaxValue);
        string type, reasons;
        if (delta < 0)
        {
            type = "2";
            reasons = "关卡使用提示";
            Log().Write("user_add", "", [("tips_use", 1)]);
        }
        else
        {
            type = "1";
            reasons = change == 1 ? "观看激励广告" : "购买提示*" + change;
        }
        Track("tips_change", ("change_type", type), ("previous_num", previous_num), ("change_num", change),
            ("current_num", current_num), ("reasons", reasons));
    }

    /// <summary>The ad SDK reported its start: "ad_mediation_init".</summary>
    public void OnAdInit(bool isSucceed) => Track("ad_mediation_init", ("init_result", isSucceed));

    /// <summary>Each interstitial request: "ad_inter"; one that found an ad ready counts towards "All_AD".</summary>
    public void OnAdInter(bool isRequestSucceed, bool isShowSucceed, string ad_id)
    {
        Track("ad_inter", ("ad_inter_request_result", isRequestSucceed), ("ad_inter_show_result", isShowSucceed), ("ad_id", AdId(ad_id)));
        if (isRequestSucceed) GameData.GetTotalAdShow++;
    }

    /// <summary>
    /// Each rewarded request, and each finished show: "ad_reward_click". A video that was ready and displayed counts
    /// towards "All_AD" and "TA_REWARD_COUNT"; the first one also sets the user's "first_ad_level" once.
    /// </summary>
    public void OnAdRewardClick(bool isRequestSucceed, bool isShowSucceed, int positionIndex, bool rewardGiven, bool isClose, string ad_id)
    {
        Track("ad_reward_click", ("ad_reward_request_result", isRequestSucceed), ("ad_reward_show_result", isShowSucceed),
            ("ad_reward_position", PositionLabel(positionIndex)), ("ad_reward_given", rewardGiven), ("ad_reward_close", isClose),
            ("ad_id", AdId(ad_id)));
        if (!isRequestSucceed || !isShowSucceed) return;
        GameData.GetTotalAdShow++;
        if (GameData.IsFirstWatchAd)
        {
            Log().Write("user_set_once", "", [("first_ad_level", GetLevelId)]);
            GameData.IsFirstWatchAd = false;
        }
        int count = GameData.GetWatchRewardAdCount + 1;
        GameData.GetWatchRewardAdCount = count;
        Knack.Engine.Log.Info($"AnalyticsReporter:rewarded videos watched: {count}");
        Log().Write("user_set", "", [("ad_reward_show_success", count)]);
    }

    /// <summary>A rewarded video failed to display: "ad_reward_fail" with the SDK's message.</summary>
    public void OnAdRewardFail(string reason) => Track("ad_reward_fail", ("fail_reason", reason));

    /// <summary>The banner was tapped: "click_banner".</summary>
    public void OnClickBanner(int tapCount) => Track("click_banner", ("banner_tap", tapCount));

    /// <summary>The rating prompt was answered: "click_like".</summary>
    public void OnClickLike(bool result) => Track("click_like", ("click_like_result", result));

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

    AnalyticsLog Log() => AnalyticsLog.For(Runtime!);

    // Every event carries the properties the SDK would add to it.
    void Track(string eventName, params (string Key, object? Value)[] properties)
    {
        var all = new (string, object?)[properties.Length + 3];
        Array.Copy(properties, all, properties.Length);
        all[properties.Length] = ("level_id", GetLevelId);
        all[properties.Length + 1] = ("total_ad_show_success", Store?.GetInt("All_AD", 0) ?? 0);
        var log = Log();
        all[properties.Length + 2] = ("date_time", AnalyticsLog.FormatTime(log.Clock()));
        log.Write("track", eventName, all);
    }

    /// <summary>The reporter's counters in the preferences store.</summary>
    public static class GameData
    {
        /// <summary>Levels finished with a result (won or skipped), ever: "TA_SuccessLv_COUNT".</summary>
        public static int GetSuccessLvCount
        {
            get => Store?.GetInt("TA_SuccessLv_COUNT", 0) ?? 0;
            set => Store?.SetInt("TA_SuccessLv_COUNT", value);
        }

        /// <summary>Rewarded videos shown successfully, ever: "TA_REWARD_COUNT".</summary>
        public static int GetWatchRewardAdCount
        {
            get => Store?.GetInt("TA_REWARD_COUNT", 0) ?? 0;
            set => Store?.SetInt("TA_REWARD_COUNT", value);
        }

        /// <summary>True until the first rewarded video was shown: "FIRST_WATCHAD" is 0.</summary>
        public static bool IsFirstWatchAd
        {
            get => (Store?.GetInt("FIRST_WATCHAD", 0) ?? 0) == 0;
            set => Store?.SetInt("FIRST_WATCHAD", value ? 0 : 1);
        }

        /// <summary>Interstitials requested while one was ready, plus rewarded videos displayed, ever: "All_AD".</summary>
        public static int GetTotalAdShow
        {
            get => Store?.GetInt("All_AD", 0) ?? 0;
            set => Store?.SetInt("All_AD", value);
        }

        /// <summary>Highest level number started: "TA_CUR_TOP_LEVEL".</summary>
        public static int GetCurTopLevel
        {
            get => Store?.GetInt("TA_CUR_TOP_LEVEL", 1) ?? 1;
            set => Store?.SetInt("TA_CUR_TOP_LEVEL", value);
        }
    }
}
