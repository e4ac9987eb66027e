using Knack.Engine;
using Knack.Engine.Storage;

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

        /// <summary>Highest level number started: "TA_CUR_TOP_LEVEL".</summary>
        public static int GetCurTopLevel
        {
            get => Store?.GetInt("TA_CUR_TOP_LEVEL", 1) ?? 1;
            set => Store?.SetInt("TA_CUR_TOP_LEVEL", value);
        }
    }
}
