using Knack.Engine;

namespace Knack.Game.Platform;

public partial class AnalyticsReporter
{
    /// <summary>Each time a level is shown: "level_start"; a new top level is saved and set as the user's "level".</summary>
    public void OnLevelStart(bool isLevelReplay)
    {
        _gameDateTime = GameSeconds;
        Track(Event("level_start").Add("level_replay", isLevelReplay));
        int level = GetLevelId;
        if (GameData.GetCurTopLevel < level)
        {
            GameData.GetCurTopLevel = level;
            UserSet("level", level);
        }
    }

    /// <summary>At each level end: "level_finish" with the attempt's facts and its length in game seconds.</summary>
    public void OnLevelFinish(bool isUseTips, bool isPass, bool isResult, int playNum)
    {
        if (isResult) GameData.GetSuccessLvCount++;
        Track(Event("level_finish").Add("level_tips", isUseTips).Add("level_pass", isPass).Add("level_result", isResult)
            .Add("level_play_num", playNum).Add("level_time", GameSeconds - _gameDateTime));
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
            UserAdd("tips_use", 1);
        }
        else
        {
            type = "1";
            // The one report that builds a text; a coin purchase is rare.
            reasons = change == 1 ? "观看激励广告" : "购买提示*" + change;
        }
        Track(Event("tips_change").Add("change_type", type).Add("previous_num", previous_num).Add("change_num", change)
            .Add("current_num", current_num).Add("reasons", reasons));
    }

    /// <summary>The ad SDK reported its start: "ad_mediation_init".</summary>
    public void OnAdInit(bool isSucceed) => Track(Event("ad_mediation_init").Add("init_result", isSucceed));

    /// <summary>Each interstitial request: "ad_inter"; one that found an ad ready counts towards "All_AD".</summary>
    public void OnAdInter(bool isRequestSucceed, bool isShowSucceed, string ad_id)
    {
        Track(Event("ad_inter").Add("ad_inter_request_result", isRequestSucceed).Add("ad_inter_show_result", isShowSucceed)
            .Add("ad_id", AdId(ad_id)));
        if (isRequestSucceed) GameData.GetTotalAdShow++;
    }

    /// <summary>
    /// Each rewarded request, and each finished show: "ad_reward_click". A video that was ready and displayed counts
    /// towards "All_AD" and "TA_REWARD_COUNT" (milestones at 5 and 10); the first one also sets "first_ad_level" once.
    /// </summary>
    public void OnAdRewardClick(bool isRequestSucceed, bool isShowSucceed, int positionIndex, bool rewardGiven, bool isClose, string ad_id)
    {
        Track(Event("ad_reward_click").Add("ad_reward_request_result", isRequestSucceed).Add("ad_reward_show_result", isShowSucceed)
            .Add("ad_reward_position", PositionLabel(positionIndex)).Add("ad_reward_given", rewardGiven).Add("ad_reward_close", isClose)
            .Add("ad_id", AdId(ad_id)));
        if (!isRequestSucceed || !isShowSucceed) return;
        GameData.GetTotalAdShow++;
        if (GameData.IsFirstWatchAd)
        {
            UserSetOnce("first_ad_level", GetLevelId);
            GameData.IsFirstWatchAd = false;
        }
        int count = GameData.GetWatchRewardAdCount + 1;
        GameData.GetWatchRewardAdCount = count;
        Log.Info($"AnalyticsReporter:rewarded videos watched: {count}");
        UserSet("ad_reward_show_success", count);
    }

    /// <summary>A rewarded video failed to display: "ad_reward_fail" with the SDK's message.</summary>
    public void OnAdRewardFail(string reason) => Track(Event("ad_reward_fail").Add("fail_reason", reason));

    /// <summary>The banner was tapped: "click_banner".</summary>
    public void OnClickBanner(int tapCount) => Track(Event("click_banner").Add("banner_tap", tapCount));

    /// <summary>The rating prompt was answered: "click_like".</summary>
    public void OnClickLike(bool result) => Track(Event("click_like").Add("click_like_result", result));

    /// <summary>The remote A/B group: the user property "abtest".</summary>
    public void OnUserAbTest(string abtestValue) => UserSet("abtest", abtestValue);

    /// <summary>The reporter's counters in the preferences store.</summary>
    public static class GameData
    {
        /// <summary>Levels finished with a result (won or skipped), ever: "TA_SuccessLv_COUNT"; 5 and 10 are milestones.</summary>
        public static int GetSuccessLvCount
        {
            get => Store?.GetInt("TA_SuccessLv_COUNT", 0) ?? 0;
            set
            {
                MilestoneEvents.OnSuccessLevelCount(Instance?.Runtime, value);
                Store?.SetInt("TA_SuccessLv_COUNT", value);
            }
        }

        /// <summary>Rewarded videos shown successfully, ever: "TA_REWARD_COUNT"; 5 and 10 are milestones.</summary>
        public static int GetWatchRewardAdCount
        {
            get => Store?.GetInt("TA_REWARD_COUNT", 0) ?? 0;
            set
            {
                MilestoneEvents.OnRewardCount(Instance?.Runtime, value);
                Store?.SetInt("TA_REWARD_COUNT", value);
            }
        }

        /// <summary>Highest level number started: "TA_CUR_TOP_LEVEL".</summary>
        public static int GetCurTopLevel
        {
            get => Store?.GetInt("TA_CUR_TOP_LEVEL", 1) ?? 1;
            set => Store?.SetInt("TA_CUR_TOP_LEVEL", value);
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

        /// <summary>True until the first login was reported: "KEY_NEW_USE" is 0.</summary>
        public static bool IsNewUse
        {
            get => (Store?.GetInt("KEY_NEW_USE", 0) ?? 0) == 0;
            set => Store?.SetInt("KEY_NEW_USE", value ? 0 : 1);
        }
    }
}
