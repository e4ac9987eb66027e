/*
 * Drives AnalyticsReporter through its public calls and reads back what reached analytics.jsonl,
 * the event stream, the stored preferences and the user profile. StartReporter fixes the clock and
 * creates the reporter, a test makes its reports, and LogLines flushes the writer before reading,
 * because the file is written in the background. Tracked and UserOps then pick out events and user
 * property changes. The file is only appended to, so after a simulated restart these helpers
 * return the lines of both starts. Milestones go out only once the services are marked ready.
 */
using System.Text.Json;
using Knack.Engine;
using Knack.Game.Platform;

namespace Knack.Game.Tests.Platform;

/// <summary>The reporter's events, properties and counters as they land in analytics.jsonl and the event stream.</summary>
public class AnalyticsReportTests : GameTestBase
{
    /// <summary>
    /// The odd 250 milliseconds make sure the expected time texts prove that the fraction is
    /// written, as in "09:30:15.250".
    /// </summary>
    static readonly DateTime LoginTime = new(2026, 12, 23, 9, 30, 15, 250);
    /// <summary>
    /// The log's clock reads this field on each call, so a test moves time simply by assigning it.
    /// Stepping frames does not change it.
    /// </summary>
    DateTime _now = LoginTime;
    AnalyticsReporter _reporter = null!;

    /// <summary>
    /// Fetched from the runtime each time because some tests replace the log service. A stored
    /// reference would go on pointing at the old one.
    /// </summary>
    AnalyticsLog Sdk => AnalyticsLog.For(Rt);

    /// <summary>
    /// The clock has to be set before the reporter starts, since its start already writes the login
    /// time. A new AnalyticsLog has its own clock, so this must be called again after the service
    /// is replaced.
    /// </summary>
    void StartReporter()
    {
        Sdk.Clock = () => _now;
        _reporter = NewObject("Analytics").AddComponent<AnalyticsReporter>();
        Host.StepFrame();   // its start: login and the user properties
    }

    /// <summary>
    /// The flush waits up to ten seconds for the background writer and fails the test if it does
    /// not finish. With no log file the list is empty. Each call reads the whole file again, so the
    /// result covers everything since the first start.
    /// </summary>
    List<JsonElement> LogLines()
    {
        Assert.True(Sdk.Flush(TimeSpan.FromSeconds(10)));
        var path = Data.PathOf("analytics.jsonl");
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement).ToList();
    }

    /// <summary>
    /// Events are stored under two types, "track" and "first", and both count here, so a test need
    /// not know which of them an event uses.
    /// </summary>
    List<JsonElement> Tracked(string name) =>
        LogLines().Where(l => l.GetProperty("type").GetString() is "track" or "first" && l.GetProperty("event").GetString() == name).ToList();

    /// <summary>
    /// A user operation has no event name to search for, so it is found by its type and by the
    /// property it carries.
    /// </summary>
    List<JsonElement> UserOps(string kind, string key) =>
        LogLines().Where(l => l.GetProperty("type").GetString() == kind && l.GetProperty("properties").TryGetProperty(key, out _)).ToList();

    /// <summary>
    /// Keeps the order in which the properties were written, so comparing the result checks their
    /// order as well as their names.
    /// </summary>
    static string[] Keys(JsonElement obj) => obj.EnumerateObject().Select(p => p.Name).ToArray();

    /// <summary>
    /// These follow an event's own properties, in this order. A new dynamic property has to be
    /// added here at its place, or the key comparisons fail.
    /// </summary>
    static readonly string[] Dynamic = ["level_id", "total_ad_show_success", "#device_id", "#os", "#os_version", "#app_version", "date_time"];

    [Fact]
    public void A_level_start_and_finish_carry_their_fields_the_dynamic_properties_and_a_unique_id()
    {
        StartReporter();
        // The level is stored after the reporter has started, so level_id must be read when the
        // event is reported and not once at the start.
        Prefs.SetInt("LevelNumber", 4);
        G.StepSeconds(1);
        _reporter.OnLevelStart(false);
        // Only this step lies between start and finish, so level_time must be 2.5 and not 3.5. The
        // log's clock stays at the login time throughout, so the duration has to come from another
        // source.
        G.StepSeconds(2.5);
        _reporter.OnLevelFinish(isUseTips: true, isPass: false, isResult: true, playNum: 3);

        var start = Assert.Single(Tracked("level_start"));
        Assert.Equal("2026-12-23 09:30:15.250", start.GetProperty("time").GetString());
        Assert.Equal(Sdk.DeviceId, start.GetProperty("distinct_id").GetString());
        var sp = start.GetProperty("properties");
        Assert.Equal(["level_replay", .. Dynamic], Keys(sp));
        Assert.False(sp.GetProperty("level_replay").GetBoolean());
        Assert.Equal(4, sp.GetProperty("level_id").GetInt32());
        Assert.Equal("2026-12-23 09:30:15.250", sp.GetProperty("date_time").GetString());
        Assert.Equal(Sdk.DeviceId, sp.GetProperty("#device_id").GetString());

        Assert.Equal(4, UserOps("user_set", "level").Last().GetProperty("properties").GetProperty("level").GetInt32());   // a new top level
        Assert.Equal(4, Prefs.GetInt("TA_CUR_TOP_LEVEL"));

        var fp = Assert.Single(Tracked("level_finish")).GetProperty("properties");
        Assert.Equal(["level_tips", "level_pass", "level_result", "level_play_num", "level_time", .. Dynamic], Keys(fp));
        Assert.Equal((true, false, true, 3), (fp.GetProperty("level_tips").GetBoolean(), fp.GetProperty("level_pass").GetBoolean(),
            fp.GetProperty("level_result").GetBoolean(), fp.GetProperty("level_play_num").GetInt32()));
        Assert.Equal(2.5, fp.GetProperty("level_time").GetDouble(), 2);
        // The finish was reported with isPass false but isResult true, and it counts: the result
        // flag decides, not the pass flag.
        Assert.Equal(1, Prefs.GetInt("TA_SuccessLv_COUNT"));

        // All lines are compared, user operations included, so an id may not be shared between the
        // two kinds either.
        var ids = LogLines().Select(l => l.GetProperty("id").GetString()).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.All(ids, id => Assert.True(Guid.TryParse(id, out _)));
    }

    [Fact]
    public void The_same_reports_reach_the_event_stream_at_once()
    {
        StartReporter();
        _reporter.OnLevelStart(true);
        _reporter.OnLevelFinish(false, false, false, 1);

        // The stream is read without flushing the log first, which is what shows that these events
        // do not wait for the file writer.
        var events = EventsOf("analytics").Where(e => e.GetProperty("kind").GetString() == "track").Select(e => e.GetProperty("event").GetString()).ToList();
        Assert.Equal(["app_install", "app_start", "login", "level_start", "level_finish"], events);
        Assert.Equal(0, Prefs.GetInt("TA_SuccessLv_COUNT"));   // a fail or restart is no result
    }

    [Fact]
    public void A_fresh_install_activates_once_and_logs_in_new_and_the_next_start_logs_in_known()
    {
        StartReporter();
        Assert.Single(Tracked("device_activiate"));
        var login = Assert.Single(Tracked("login")).GetProperty("properties");
        Assert.True(login.GetProperty("is_new").GetBoolean());
        Assert.Equal("2026-12-23 09:30:15.250", login.GetProperty("login_time").GetString());
        Assert.Single(UserOps("user_set_once", "register_time"));
        Assert.Single(UserOps("user_set", "final_login_time"));
        Assert.Equal(AnalyticsReporter.BundleId, UserOps("user_set", "package_name").Single().GetProperty("properties").GetProperty("package_name").GetString());
        Assert.Single(UserOps("user_set", AnalyticsReporter.AttributionIdKey));
        Assert.Equal(1, Prefs.GetInt("KEY_NEW_USE"));

        // A second start of the same install: the store and the SDK's state file are what the first start left.
        var deviceId = Sdk.DeviceId;
        // Ends the first start in order: the reporter is destroyed, a frame lets that take effect,
        // and the flush gets the old log's lines onto disk before a new log takes over the same
        // files.
        Rt.Destroy(_reporter.SceneObject);
        Host.StepFrame();
        Assert.True(Sdk.Flush(TimeSpan.FromSeconds(10)));
        Rt.SetService(new AnalyticsLog(Rt));
        StartReporter();
        Assert.Equal(deviceId, Sdk.DeviceId);
        // Both starts are in the file by now, so a single entry means the second start added none.
        Assert.Single(Tracked("device_activiate"));
        Assert.Equal([true, false], Tracked("login").Select(l => l.GetProperty("properties").GetProperty("is_new").GetBoolean()));
        Assert.Single(UserOps("user_set_once", "register_time"));
    }

    /// <summary>
    /// Each row cuts first and rounds second: 2.49 becomes 2.4 and then 2, while 2.55 becomes 2.5
    /// and then 3. The row with 2.5 rules out .NET's default rounding, which goes to the even
    /// number and would give 2. A negative span gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0f)]
    [InlineData(2.46, 2f)]
    [InlineData(2.49, 2f)]     // cut to 2.4 before rounding
    [InlineData(2.5, 3f)]
    [InlineData(2.55, 3f)]
    [InlineData(-3.0, 0f)]     // a clock set back
    public void Online_time_is_cut_to_tenths_then_rounded_half_up(double minutes, float expected)
    {
        var start = new DateTime(2026, 1, 1, 12, 0, 0);
        Assert.Equal(expected, AnalyticsReporter.MinutesBetween(start, start.AddMinutes(minutes)));
    }

    [Fact]
    public void Logout_reports_the_minutes_online_once()
    {
        StartReporter();
        // 7.46 minutes are cut to 7.4 and reported as 7. The second logout below must add no
        // event, and the account is cleared afterwards.
        _now = LoginTime.AddMinutes(7.46);
        _reporter.AppLoginOut();
        _reporter.AppLoginOut();

        Assert.Equal(7, Assert.Single(Tracked("logout")).GetProperty("properties").GetProperty("online_time").GetDouble());
        Assert.Null(Sdk.AccountId);
    }

    /// <summary>
    /// Type "1" is a gain and "2" a loss, and the change is reported without a sign: from 10 to 4
    /// gives "2" and 6. A gain of exactly one takes the advert reason, while a gain of five takes
    /// the other one with the amount appended.
    /// </summary>
    [Theory]
    [InlineData(3, 2, "2", 1, "关卡使用提示")]
    [InlineData(2, 3, "1", 1, "观看激励广告")]
    [InlineData(0, 5, "1", 5, "购买提示*5")]
    [InlineData(10, 4, "2", 6, "关卡使用提示")]
    public void Coin_changes_report_their_type_size_and_reason(int previous, int current, string type, int change, string reason)
    {
        StartReporter();
        _reporter.OnTipsChange(previous, current);

        var p = Assert.Single(Tracked("tips_change")).GetProperty("properties");
        Assert.Equal(type, p.GetProperty("change_type").GetString());
        Assert.Equal(previous, p.GetProperty("previous_num").GetInt32());
        Assert.Equal(change, p.GetProperty("change_num").GetInt32());
        Assert.Equal(current, p.GetProperty("current_num").GetInt32());
        Assert.Equal(reason, p.GetProperty("reasons").GetString());
        // A loss adds 1 to tips_use whatever its size, so the row from 10 to 4 also adds 1 and not
        // 6. Gains add nothing.
        Assert.Equal(current < previous, UserOps("user_add", "tips_use").Any(l => l.GetProperty("properties").GetProperty("tips_use").GetInt32() == 1));
    }

    [Fact]
    public void An_unchanged_balance_reports_nothing()
    {
        StartReporter();
        // Counting through LogLines flushes first, so no line from the start can arrive late and
        // be taken for a report of the unchanged balance.
        int before = LogLines().Count;
        _reporter.OnTipsChange(4, 4);
        Assert.Equal(before, LogLines().Count);
    }

    [Fact]
    public void Rewarded_videos_count_once_shown_and_the_fifth_and_tenth_are_milestones()
    {
        StartReporter();
        // Needed for the milestones: without it they are dropped, and the list of service events
        // below would be empty.
        ServicesEventLog.MarkReady(Sdk);
        _reporter.OnAdRewardClick(false, false, 0, false, false, " ");   // not ready: no counter moves
        Assert.Equal((0, 0), (Prefs.GetInt("TA_REWARD_COUNT"), Prefs.GetInt("All_AD")));
        var notReady = Assert.Single(Tracked("ad_reward_click")).GetProperty("properties");
        Assert.Equal((false, false, false, false, " "), (notReady.GetProperty("ad_reward_request_result").GetBoolean(),
            notReady.GetProperty("ad_reward_show_result").GetBoolean(), notReady.GetProperty("ad_reward_given").GetBoolean(),
            notReady.GetProperty("ad_reward_close").GetBoolean(), notReady.GetProperty("ad_id").GetString()));

        Prefs.SetInt("LevelNumber", 7);
        // Eleven rounds go one past the tenth, so a milestone that kept firing after its number
        // was reached would show up in the exact list below.
        for (int i = 0; i < 11; i++) _reporter.OnAdRewardClick(true, true, 2, true, true, TestGame.RewardedUnit);

        Assert.Equal((11, 11, 1), (Prefs.GetInt("TA_REWARD_COUNT"), Prefs.GetInt("All_AD"), Prefs.GetInt("FIRST_WATCHAD")));
        // One entry after eleven videos means the first advert's level is sent only for the first
        // of them, not repeated and left to the set-once rule.
        Assert.Equal(7, Assert.Single(UserOps("user_set_once", "first_ad_level")).GetProperty("properties").GetProperty("first_ad_level").GetInt32());
        Assert.Equal(Enumerable.Range(1, 11), UserOps("user_set", "ad_reward_show_success").Select(l => l.GetProperty("properties").GetProperty("ad_reward_show_success").GetInt32()));
        Assert.Equal(["WatchVideo5", "WatchVideo10"], LogLines().Where(l => l.GetProperty("type").GetString() == "services").Select(l => l.GetProperty("event").GetString()));
        Assert.Contains("tap:Watch ad 5", Logs.TextsAt(LogLevel.Info));
        Assert.Contains("tap:Watch ad 10", Logs.TextsAt(LogLevel.Info));
        Assert.Equal("跳过关卡", Tracked("ad_reward_click").Last().GetProperty("properties").GetProperty("ad_reward_position").GetString());
    }

    [Fact]
    public void Two_rewarded_videos_watched_through_the_ad_flow_give_two_reward_reports_and_a_count_of_2()
    {
        // The clock is set here without StartReporter, since this test brings up the whole set of
        // services and lets the advert flow make the reports itself.
        Sdk.Clock = () => _now;
        G.AddServices();
        Host.StepFrames(3);
        for (int i = 0; i < 2; i++)
        {
            Knack.Game.Platform.AdConfigManager.ShowReward(0, null);
            // The wait has to outlast a video, or the next ShowReward would come while the first
            // is still playing.
            Host.StepSeconds(1.5);   // the test videos last a second
        }

        // Only reports of a shown video are compared, so others the flow may send do not disturb
        // the count of two.
        var shown = Tracked("ad_reward_click").Where(l => l.GetProperty("properties").GetProperty("ad_reward_show_result").GetBoolean()).ToList();
        Assert.Equal(2, shown.Count);
        Assert.All(shown, l => Assert.True(l.GetProperty("properties").GetProperty("ad_reward_given").GetBoolean()));
        Assert.Equal(2, Prefs.GetInt("TA_REWARD_COUNT"));
        Assert.Equal(1, Prefs.GetInt("FIRST_WATCHAD"));
    }

    [Fact]
    public void The_fifth_and_tenth_levels_with_a_result_are_milestones_and_a_fail_is_not_counted()
    {
        StartReporter();
        ServicesEventLog.MarkReady(Sdk);
        // Each round adds one finish without a result and one with. Passing alternates between
        // rounds, so a count of exactly 12 from 24 finishes shows that isResult alone decides.
        for (int i = 0; i < 12; i++)
        {
            _reporter.OnLevelFinish(false, false, false, 1);
            _reporter.OnLevelFinish(false, i % 2 == 0, true, 2);
        }

        Assert.Equal(12, Prefs.GetInt("TA_SuccessLv_COUNT"));
        Assert.Equal(["StartLevel5", "StartLevel10"], LogLines().Where(l => l.GetProperty("type").GetString() == "services").Select(l => l.GetProperty("event").GetString()));
        Assert.Contains("tap:Level5", Logs.TextsAt(LogLevel.Info));
    }

    [Fact]
    public void Milestones_before_the_services_are_ready_are_dropped()
    {
        StartReporter();
        // Five results are enough to reach the first milestone, so the missing service line is due
        // to readiness and not to a count that is too low.
        for (int i = 0; i < 5; i++) _reporter.OnLevelFinish(false, false, true, 1);
        Assert.DoesNotContain(LogLines(), l => l.GetProperty("type").GetString() == "services");
    }

    [Fact]
    public void The_user_profile_applies_set_set_once_and_add()
    {
        StartReporter();
        // These two losses bring tips_use to 2. The loss after the restart makes it 3, which shows
        // that the profile continues from its file instead of starting again at zero.
        _reporter.OnTipsChange(3, 2);
        _reporter.OnTipsChange(2, 1);
        _reporter.OnTipsChange(1, 4);   // a gain adds nothing
        Prefs.SetInt("LevelNumber", 6);
        _reporter.OnLevelStart(false);

        // A later start of the same install: set replaces, set once keeps the first value, add goes on counting.
        Rt.Destroy(_reporter.SceneObject);
        Host.StepFrame();
        Assert.True(Sdk.Flush(TimeSpan.FromSeconds(10)));
        Rt.SetService(new AnalyticsLog(Rt));
        // The second start happens a day later, so the two times can be told apart:
        // final_login_time moves to the 24th and register_time stays on the 23rd.
        _now = LoginTime.AddDays(1);
        StartReporter();
        _reporter.OnTipsChange(4, 3);
        Assert.True(Sdk.Flush(TimeSpan.FromSeconds(10)));

        var profile = Knack.Game.Platform.Analytics.AnalyticsUserProfile.Read(Data.PathOf("analytics_user.json"));
        Assert.Equal("2026-12-23 09:30:15.250", (string)profile["register_time"]!);
        Assert.Equal("2026-12-24 09:30:15.250", (string)profile["final_login_time"]!);
        Assert.Equal(3, (long)profile["tips_use"]!);
        Assert.Equal(6, (long)profile["level"]!);
    }

    [Fact]
    public void The_ab_group_is_the_user_property_abtest()
    {
        StartReporter();
        _reporter.OnUserAbTest("B");
        // Finding a single entry also shows that the reporter's own start does not set this
        // property.
        Assert.Equal("B", Assert.Single(UserOps("user_set", "abtest")).GetProperty("properties").GetProperty("abtest").GetString());
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_is_reported_once_and_the_reports_still_reach_the_event_stream()
    {
        // This must come before StartReporter, because the reporter already writes during its
        // start and would create the file.
        Directory.CreateDirectory(Data.PathOf("analytics.jsonl"));   // a folder where the file should be
        StartReporter();
        _reporter.OnLevelStart(false);
        _reporter.OnLevelFinish(false, false, true, 1);
        Assert.True(Sdk.Flush(TimeSpan.FromSeconds(10)));
        Host.StepFrame();   // the writer's report reaches the log on the main thread

        // Several reports are made while the file cannot be written, yet exactly one warning is
        // expected, so the writer must not complain for each line.
        var warning = Assert.Single(Logs.Lines, l => l.Level == LogLevel.Warning);
        Assert.StartsWith("AnalyticsReporter:cannot write analytics.jsonl, reports go to the event stream only: ", warning.Text);
        Assert.Contains(EventsOf("analytics"), e => e.GetProperty("event").GetString() == "level_finish");
    }
}
