/*
 * Each test joins script fragments into one text, has Run play it in a separate headless process,
 * and then asserts on the JSON events that the process wrote. WinAndGoOn and CloseInterstitial
 * supply the recurring steps; Of, Shown and Pacing pick out and group events, relying on their
 * order in the file. Starting state comes from the preferences and ads.json written before the
 * launch. A script has to close the interstitials it expects, so it mirrors the pacing under test.
 */
using System.Text.Json;
using Knack.Engine.Content;
using Knack.Engine.Storage;

namespace Knack.Desktop.Tests;

/// <summary>
/// The ad pacing, the rewarded flows and the rating prompt as headless scripted runs see them through the event
/// stream: each run is the built program in a process of its own, on a fresh data folder, playing levels by their
/// shipped solutions and answering the placeholders the way a player would.
/// </summary>
public sealed class AdRunTests : IDisposable
{
    /// <summary>
    /// Xunit creates an instance per test, so each has its own folder and no counters carry over
    /// from one test to another.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("knack-ads-run-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Looked up once for the class; WinAndGoOn reads each level's solution.txt below it.
    /// </summary>
    static readonly string Levels = ContentFolder.FindAbove(AppContext.BaseDirectory)!.FullPath("levels");

    /// <summary>Level <paramref name="n"/>'s solution, then the win screen's next button once it has come.</summary>
    static string WinAndGoOn(int n) =>
        string.Join('\n', File.ReadAllLines(Path.Combine(Levels, $"level_{n}", "solution.txt")).Where(l => l.Length > 0 && !l.StartsWith('#')))
        + "\nwait until active Btn_Next within 4\nwait 0.4\ntap Btn_Next\nwait 0.3\n";

    /// <summary>
    /// Goes only after wins that should bring an interstitial; there the next level cannot be
    /// played until it is closed.
    /// </summary>
    const string CloseInterstitial = "wait until active Interstitial/Close within 4\ntap Interstitial/Close\nwait 0.3\n";

    /// <summary>Runs the game headless from level 1 with <paramref name="script"/>; returns its events.</summary>
    List<JsonElement> Run(string script, string? adsJson = null, Action<Preferences>? prefs = null, params string[] flags)
    {
        // The data, script and event paths are fixed within the test's folder, so a second call in
        // one test would start from the first one's saved state.
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        if (adsJson != null) File.WriteAllText(Path.Combine(data, "ads.json"), adsJson);
        if (prefs != null) prefs(new Preferences(Path.Combine(data, Preferences.FileName)));
        var scriptFile = Path.Combine(_dir, "script.txt");
        File.WriteAllText(scriptFile, script);
        var events = Path.Combine(_dir, "events.jsonl");
        // The caller's flags come last, after the fixed arguments, and two minutes bound the run.
        var (code, output) = GameProcess.RunWithoutDisplay(TimeSpan.FromMinutes(2),
            ["--headless", "--level", "1", "--script", scriptFile, "--data-dir", data, "--events", events, .. flags]);
        Assert.True(code == 0, $"exit code {code}: {output}");
        // One JSON document per line. The documents are deliberately left undisposed, since a
        // JsonElement can be read only while its document is alive.
        return File.ReadAllLines(events).Select(l => JsonDocument.Parse(l).RootElement).ToList();
    }

    static string Type(JsonElement e) => e.GetProperty("type").GetString()!;

    static IEnumerable<JsonElement> Of(List<JsonElement> events, string type) => events.Where(e => Type(e) == type);

    static int Shown(List<JsonElement> events, string format) =>
        Of(events, "ad_displayed").Count(e => e.GetProperty("format").GetString() == format);

    /// <summary>For each closing of the win screen: whether an interstitial and the rating prompt followed.</summary>
    static List<(bool Interstitial, bool Rating)> Pacing(List<JsonElement> events)
    {
        // An "ad_pacing" event opens a window that lasts until the next one or the end of the
        // list; whatever comes before the first is ignored. For example, pacing, interstitial
        // displayed, pacing, rating prompt gives (true, false), (false, true).
        var seen = new List<(bool, bool)>();
        for (int i = 0; i < events.Count; i++)
        {
            if (Type(events[i]) != "ad_pacing") continue;
            var next = events.Skip(i + 1).TakeWhile(e => Type(e) != "ad_pacing").ToList();
            seen.Add((next.Any(e => Type(e) == "ad_displayed" && e.GetProperty("format").GetString() == "interstitial"),
                next.Any(e => Type(e) == "rating_prompt")));
        }
        return seen;
    }

    [Fact]
    public void A_fresh_install_s_five_wins_give_interstitials_after_wins_2_and_4_and_the_rating_prompt_after_win_3()
    {
        // The closing steps sit after wins 2 and 4 and the prompt is declined after win 3. The
        // final wait gives an unwanted ad or prompt after win 5 time to reach the events.
        var events = Run(WinAndGoOn(1) + WinAndGoOn(2) + CloseInterstitial + WinAndGoOn(3)
            + "tap [UI]/RatingPanel/AniObj/NoBtn\nwait 0.3\n" + WinAndGoOn(4) + CloseInterstitial + WinAndGoOn(5) + "wait 2.5\n");

        Assert.Equal([(false, false), (true, false), (false, true), (true, false), (false, false)], Pacing(events));
        Assert.Equal(2, Shown(events, "interstitial"));
        Assert.Single(Of(events, "rating_prompt"));
        Assert.Equal(5, Of(events, "level_finish").Count(e => e.GetProperty("isResult").GetBoolean()));
    }

    [Fact]
    public void From_win_6_on_every_win_gives_an_interstitial_also_right_after_a_rewarded_video()
    {
        // Both counters are preset to 5, so the first scripted win is the sixth. The rewarded
        // video, cut to one second, plays between the two wins, and the second must still bring
        // its interstitial.
        var events = Run(WinAndGoOn(1) + CloseInterstitial
            + "tap TipsBtn\nwait 0.4\ntap GetTipsBtn\nwait 0.4\ntap AdBtn\nwait until inactive RewardedVideo within 4\nwait 0.3\ntap [UI]/TipsView/AniObj/ExitBtn\nwait 0.3\n"
            + WinAndGoOn(2) + CloseInterstitial,
            adsJson: """{ "rewarded": { "videoSeconds": 1 } }""",
            prefs: p => { p.SetInt("AdSuccessLevelNum", 5); p.SetInt("PlayLevelCount", 5); });

        Assert.Equal([(true, false), (true, false)], Pacing(events));
        var paid = Assert.Single(Of(events, "reward_paid"));
        Assert.Equal(0, paid.GetProperty("index").GetInt32());
        // One entry per win, so index 1 is the win that follows the video.
        var pacing = Of(events, "ad_pacing").ToList();
        Assert.Equal(1, pacing[1].GetProperty("noInterInterval").GetInt32());   // the video reset the interval
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(12, false)]
    public void A_player_who_rated_is_asked_again_only_at_a_count_of_exactly_3(int countBefore, bool asked)
    {
        // The win itself raises the count before the check: 2 becomes 3 and the prompt comes, 12
        // becomes 13 and it does not. The trailing wait leaves time for a prompt that should not
        // appear.
        var events = Run(WinAndGoOn(1) + "wait 0.5\n", prefs: p => { p.SetInt("IsEvaluated", 1); p.SetInt("PlayLevelCount", countBefore); });
        Assert.Equal(asked, Of(events, "rating_prompt").Any());
    }

    [Fact]
    public void No_fill_shows_the_toast_and_pays_nothing_and_a_video_closed_early_pays_nothing_and_shows_no_toast()
    {
        // The first video request finds no fill; the retry 2 s later does.
        var events = Run("wait 0.5\ntap TipsBtn\nwait 0.4\ntap GetTipsBtn\nwait 0.4\ntap AdBtn\nwait 2.5\n"
            + "tap AdBtn\nwait 1\ntap RewardedVideo/Close\nwait 1\n",
            adsJson: """{ "rewarded": { "fill": "every 2" } }""");

        // The whole list is compared, so the single toast belongs to the request without fill and
        // the early close added none.
        Assert.Equal(["Ad1_1"], Of(events, "toast").Select(e => e.GetProperty("key").GetString()));
        Assert.Empty(Of(events, "reward_paid"));
        Assert.DoesNotContain(events, e => Type(e) == "analytics" && e.GetProperty("event").GetString() == "tips_change");
        var results = Of(events, "ad_result").Where(e => e.GetProperty("format").GetString() == "rewarded").ToList();
        // Pairs of ready and given in order of request: the first had no video to show, the second
        // had one but was closed before it earned the reward.
        Assert.Equal([(false, false), (true, false)], results.Select(e => (e.GetProperty("ready").GetBoolean(), e.GetProperty("given").GetBoolean())));
    }

    [Fact]
    public void The_ad_cheat_pays_at_once_with_no_interstitial_and_no_banner()
    {
        // Nothing here waits for a video or closes an interstitial, because with the cheat the
        // reward comes straight from the tap and the wins lead directly to the next level.
        var events = Run("wait 0.5\ntap TipsBtn\nwait 0.4\ntap GetTipsBtn\nwait 0.4\ntap AdBtn\nwait 0.3\ntap [UI]/TipsView/AniObj/ExitBtn\nwait 0.3\n"
            + WinAndGoOn(1) + WinAndGoOn(2) + "tap PauseBtn\nwait 0.5\n", flags: "--ad-cheat");

        Assert.True(Assert.Single(Of(events, "reward_paid")).GetProperty("cheat").GetBoolean());
        Assert.Empty(Of(events, "ad_show"));
        Assert.Empty(Of(events, "banner_show"));
        // The pacing step still runs for both wins, which shows that the ads are missing because
        // of the cheat and not because the wins went uncounted.
        Assert.Equal(2, Of(events, "ad_pacing").Count());
    }
}
