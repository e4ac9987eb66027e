using System.Text.Json;
using Knack.Engine;
using Knack.Game.Platform;

namespace Knack.Game.Tests.Platform;

public class AnalyticsReportTests : GameTestBase
{
    readonly AnalyticsReporter _reporter;

    public AnalyticsReportTests()
    {
        AnalyticsLog.For(Rt).Clock = () => new DateTime(2026, 12, 23, 9, 30, 15, 250);
        _reporter = NewObject("Analytics").AddComponent<AnalyticsReporter>();
    }

    List<JsonElement> LogLines()
    {
        var path = Data.PathOf("analytics.jsonl");
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement).ToList();
    }

    static string[] Keys(JsonElement obj) => obj.EnumerateObject().Select(p => p.Name).ToArray();

    [Fact]
    public void A_level_start_and_finish_are_written_as_json_lines_with_their_fields()
    {
        Prefs.SetInt("LevelNumber", 4);
        G.StepSeconds(1);
        _reporter.OnLevelStart(false);
        G.StepSeconds(2.5);
        _reporter.OnLevelFinish(isUseTips: true, isPass: false, isResult: true, playNum: 3);

        var lines = LogLines();
        Assert.Equal(["track", "user_set", "track"], lines.Select(l => l.GetProperty("type").GetString()));

        var start = lines[0];
        Assert.Equal("level_start", start.GetProperty("event").GetString());
        Assert.Equal("2026-12-23 09:30:15.250", start.GetProperty("time").GetString());
        var sp = start.GetProperty("properties");
        Assert.Equal(["level_replay", "level_id", "total_ad_show_success", "date_time"], Keys(sp));
        Assert.False(sp.GetProperty("level_replay").GetBoolean());
        Assert.Equal(4, sp.GetProperty("level_id").GetInt32());

        Assert.Equal(4, lines[1].GetProperty("properties").GetProperty("level").GetInt32());   // a new top level
        Assert.Equal(4, Prefs.GetInt("TA_CUR_TOP_LEVEL"));

        var finish = lines[2];
        Assert.Equal("level_finish", finish.GetProperty("event").GetString());
        var fp = finish.GetProperty("properties");
        Assert.Equal(["level_tips", "level_pass", "level_result", "level_play_num", "level_time", "level_id", "total_ad_show_success", "date_time"], Keys(fp));
        Assert.True(fp.GetProperty("level_tips").GetBoolean());
        Assert.False(fp.GetProperty("level_pass").GetBoolean());
        Assert.True(fp.GetProperty("level_result").GetBoolean());
        Assert.Equal(3, fp.GetProperty("level_play_num").GetInt32());
        Assert.Equal(2.5, fp.GetProperty("level_time").GetDouble(), 2);
        Assert.Equal(1, Prefs.GetInt("TA_SuccessLv_COUNT"));
    }

    [Fact]
    public void The_same_reports_reach_the_event_stream()
    {
        _reporter.OnLevelStart(true);
        _reporter.OnLevelFinish(false, false, false, 1);

        var events = EventsOf("analytics");
        Assert.Equal(["level_start", "level_finish"], events.Select(e => e.GetProperty("event").GetString()));
        Assert.True(events[0].GetProperty("level_replay").GetBoolean());
        Assert.False(events[1].GetProperty("level_result").GetBoolean());
        Assert.Equal(0, Prefs.GetInt("TA_SuccessLv_COUNT"));   // a fail or restart is no result
        Assert.Equal(2, LogLines().Count);                    // level 1 is no new top level
    }

    [Theory]
    [InlineData(3, 2, "2", 1, "关卡使用提示")]
    [InlineData(2, 3, "1", 1, "观看激励广告")]
    [InlineData(0, 5, "1", 5, "购买提示*5")]
    [InlineData(10, 4, "2", 6, "关卡使用提示")]
    public void Coin_changes_report_their_type_size_and_reason(int previous, int current, string type, int change, string reason)
    {
        _reporter.OnTipsChange(previous, current);

        var track = LogLines().Single(l => l.GetProperty("type").GetString() == "track");
        Assert.Equal("tips_change", track.GetProperty("event").GetString());
        var p = track.GetProperty("properties");
        Assert.Equal(type, p.GetProperty("change_type").GetString());
        Assert.Equal(previous, p.GetProperty("previous_num").GetInt32());
        Assert.Equal(change, p.GetProperty("change_num").GetInt32());
        Assert.Equal(current, p.GetProperty("current_num").GetInt32());
        Assert.Equal(reason, p.GetProperty("reasons").GetString());
        bool spent = current < previous;
        Assert.Equal(spent, LogLines().Any(l => l.GetProperty("type").GetString() == "user_add" && l.GetProperty("properties").GetProperty("tips_use").GetInt32() == 1));
    }

    [Fact]
    public void An_unchanged_balance_reports_nothing() 
    {
        _reporter.OnTipsChange(4, 4);
        Assert.Empty(LogLines());
        Assert.Empty(EventsOf("analytics"));
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_is_reported_once_and_the_reports_still_reach_the_event_stream()
    {
        Directory.CreateDirectory(Data.PathOf("analytics.jsonl"));   // a folder where the file should be

        _reporter.OnLevelStart(false);
        _reporter.OnLevelFinish(false, false, true, 1);

        var warning = Assert.Single(Logs.Lines, l => l.Level == LogLevel.Warning);
        Assert.StartsWith("AnalyticsReporter:cannot write analytics.jsonl, reports go to the event stream only: ", warning.Text);
        Assert.Equal(2, EventsOf("analytics").Count);
    }
}
