/*
 * Drives the AdMediation wrapper over the simulated house network and checks what it tells its
 * surroundings. Start brings the services up and steps until the first loads are answered; a test
 * then shows an ad, lets time pass or taps, and reads the outcome. Outcomes are read from the
 * callback results, the info log, the recorded events and the stored preferences. Swapping
 * Network.Settings in mid-test changes how later requests are answered.
 */
using System.Text.Json;
using Knack.Engine;
using Knack.Game.Platform;
using Knack.Game.Platform.Ads;
using Knack.Game.Tests.Platform;

namespace Knack.Game.Tests.Ads;

/// <summary>The ad wrapper over the house network: loading and retries, one result per show, the reports it makes.</summary>
public class AdMediationTests : GameTestBase
{
    /// <summary>
    /// Each callback adds an entry, so comparing the whole list also checks how often it came. A
    /// reward earned gives (true, true), a video closed early (false, true), and no video ready
    /// (false, false).
    /// </summary>
    readonly List<(bool Given, bool Loaded)> _results = [];

    /// <summary>
    /// The settings must be in place before AddServices, because the first loads run within the
    /// three frames stepped here. Null keeps the settings the network already has.
    /// </summary>
    void Start(AdNetworkSettings? settings = null)
    {
        if (settings != null) Network.Settings = settings;
        G.AddServices();
        Host.StepFrames(3);   // initialised, and the first loads are in
    }

    static AdNetworkSettings Quick => TestGame.QuickAds;

    /// <summary>
    /// The delay defaults to zero so that a load is answered within the few frames the tests step.
    /// </summary>
    static AdFormatSettings Fill(AdChance fill, float loadDelay = 0f) => new() { Fill = fill, LoadDelay = loadDelay };

    AdMediation Wrapper => AdMediation.Instance!;

    /// <summary>
    /// The index picks the position text in the analytics: 1 gives "解锁关卡" and 2 gives "跳过关卡".
    /// </summary>
    void ShowRewarded(int index = 0) => Wrapper.ShowRewardedAd(index, (given, loaded) => _results.Add((given, loaded)));

    /// <summary>
    /// GetProperty throws if the field is missing, so this relies on an event field in each
    /// analytics record, those of the attribution and services kinds included.
    /// </summary>
    List<JsonElement> Analytics(string name) =>
        EventsOf("analytics").Where(e => e.GetProperty("event").GetString() == name).ToList();

    List<string> InfoLines => Logs.TextsAt(LogLevel.Info);

    [Fact]
    public void Failed_loads_wait_2_4_8_16_16_seconds_of_game_time_and_a_successful_load_starts_the_count_again()
    {
        Start(Quick with { Interstitial = Fill(AdChance.Never) });
        Rt.Time.TimeScale = 8f;   // game time runs fast on the host's clock
        // The waits 2 + 4 + 8 + 16 + 16 + 16 come to 62 s, so 65 s of game time hold the first
        // load and six retries; the next is due only at about 78 s. At eightfold speed that takes
        // 65 / 8 s of host time.
        Host.StepSeconds(65 / 8.0);

        double[] LoadTimes() => EventsOf("ad_load").Where(e => e.GetProperty("format").GetString() == "interstitial")
            .Select(e => e.GetProperty("time").GetDouble()).ToArray();
        var times = LoadTimes();
        Assert.Equal(7, times.Length);
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).ToArray();
        double[] expected = [2, 4, 8, 16, 16, 16];
        // A load can start only on a frame, so a gap may run over by a little. The allowance is
        // three host frames, each worth eight times its length in game time.
        for (int i = 0; i < expected.Length; i++) Assert.InRange(gaps[i], expected[i], expected[i] + 3 * 8 * Frame);
        // The seventh failure has announced a wait too, so the list is cut to the six that lie
        // between the measured loads.
        var delays = EventsOf("ad_retry").Where(e => e.GetProperty("format").GetString() == "interstitial")
            .Select(e => e.GetProperty("delay").GetDouble()).Take(6).ToArray();
        Assert.Equal(expected, delays);
        Assert.Contains("Interstitial:Interstitial failed to load with error code: NoFill", InfoLines);
        Assert.True(Wrapper.IsRequsetLoading());

        // The network fills again: the waiting retry loads, and the count is back at 0.
        Network.Settings = Quick;
        // About 3 s of the last 16 s wait have passed, so 17 s more of game time are sure to reach
        // the retry.
        Host.StepSeconds(17 / 8.0);
        Assert.True(AdMediation.IsInterstitialLoadingComplete());
        Assert.False(Wrapper.IsRequsetLoading());

        // After a show the next load fails: the first wait is 2 s again.
        Network.Settings = Quick with { Interstitial = Fill(AdChance.Never) };
        AdMediation.ShowInterstitial();
        // Showing uses up the loaded ad and asks for the next one at once. That load fails, and
        // its wait is read from the event, so nothing has to be waited out.
        Host.StepFrames(3);
        Assert.Equal(2.0, EventsOf("ad_retry").Last().GetProperty("delay").GetDouble());
    }

    [Fact]
    public void A_load_that_works_while_a_retry_waits_cancels_the_retry()
    {
        Start(Quick with { Rewarded = Fill(AdChance.Never) });
        int loads = EventsOf("ad_load").Count(e => e.GetProperty("format").GetString() == "rewarded");
        Assert.Equal(1, loads);

        // The retry waits 2 s; a load asked for meanwhile fills.
        Network.Settings = Quick;
        // The network is asked directly, past the wrapper, so the wrapper's own retry is still
        // pending when this load fills.
        Network.LoadRewarded(TestGame.RewardedUnit);
        Host.StepFrames(2);
        Assert.True(AdMediation.IsRewardedLoadingComplete());
        // Three seconds go past the 2 s wait. A retry still alive would make a third load beside
        // the failed one and the one asked for by hand.
        Host.StepSeconds(3);
        Assert.Equal(2, EventsOf("ad_load").Count(e => e.GetProperty("format").GetString() == "rewarded"));
    }

    [Fact]
    public void Initialising_twice_starts_the_network_once()
    {
        Start();
        // Start has already initialised the wrapper, so these calls come on top of a running
        // network and must add no init event, load line or analytics record.
        Wrapper.InitializeSDK();
        Wrapper.InitializeSDK();
        Host.StepFrames(3);

        Assert.Single(EventsOf("ad_sdk_init"));
        Assert.Single(InfoLines, l => l == "Interstitial:Loading...");
        Assert.Single(Analytics("ad_mediation_init"));
        Assert.True(Analytics("ad_mediation_init")[0].GetProperty("init_result").GetBoolean());
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_reports_the_reward_before_it_is_dismissed_and_calls_back_once()
    {
        Start();
        ShowRewarded(2);
        // This outlasts the quick network's video; the early-close test taps at 0.5 s, while it
        // still plays.
        Host.StepSeconds(1.2);
        Host.StepFrames(3);

        Assert.Equal([(true, true)], _results);
        int reward = InfoLines.IndexOf("Rewarded:Rewarded ad received reward");
        int hidden = InfoLines.IndexOf("Rewarded:Rewarded ad dismissed");
        // IndexOf gives -1 for a missing line, and the range then fails whichever of the two is
        // absent, so this checks presence as well as order.
        Assert.InRange(reward, 0, hidden - 1);
        var click = Analytics("ad_reward_click").Last();
        Assert.Equal((true, true, "跳过关卡", true, false), (click.GetProperty("ad_reward_request_result").GetBoolean(),
            click.GetProperty("ad_reward_show_result").GetBoolean(), click.GetProperty("ad_reward_position").GetString(),
            click.GetProperty("ad_reward_given").GetBoolean(), click.GetProperty("ad_reward_close").GetBoolean()));
        Assert.Equal(1, Prefs.GetInt("TA_REWARD_COUNT"));
        Assert.Equal(1, Prefs.GetInt("All_AD"));
        Assert.True(AdMediation.IsRewardedLoadingComplete());   // the next one is loaded at once
    }

    [Fact]
    public void A_rewarded_video_closed_early_calls_back_not_given_but_loaded()
    {
        Start();
        ShowRewarded();
        Host.StepSeconds(0.5);
        Tap(Rt.Find("RewardedVideo/Close")!);
        Host.StepFrames(3);

        Assert.Equal([(false, true)], _results);
        Assert.DoesNotContain("Rewarded:Rewarded ad received reward", InfoLines);
        Assert.False(Network.IsFullScreenAdShowing);
    }

    [Fact]
    public void With_no_video_ready_the_callback_comes_at_once_and_analytics_hears_a_failed_request()
    {
        Start(Quick with { Rewarded = Fill(AdChance.Never) });
        // No frame is stepped between the request and the check, so the callback has to come from
        // within the call itself.
        ShowRewarded(1);

        Assert.Equal([(false, false)], _results);
        Assert.Contains("Try Show RewardAd:Ad not ready", InfoLines);
        var click = Assert.Single(Analytics("ad_reward_click"));
        Assert.False(click.GetProperty("ad_reward_request_result").GetBoolean());
        // With no ad to name, the id is written as a single space, not as an empty string or null.
        Assert.Equal(" ", click.GetProperty("ad_id").GetString());
        Assert.Equal("解锁关卡", click.GetProperty("ad_reward_position").GetString());
        Assert.Equal(0, Prefs.GetInt("All_AD"));
    }

    [Fact]
    public void A_video_that_fails_to_display_calls_back_closed_reports_the_reason_and_loads_the_next()
    {
        // Loads still fill by default, while Every(1) makes each display fail. The callback
        // therefore says loaded but not given, unlike the case where no video was ready.
        Start(Quick with { Rewarded = new() { LoadDelay = 0f, DisplayFailure = AdChance.Every(1) } });
        ShowRewarded();
        Host.StepFrames(3);

        Assert.Equal([(false, true)], _results);
        Assert.False(Network.IsFullScreenAdShowing);
        Assert.Contains("Rewarded:Rewarded ad failed to display with error code: DisplayFailed", InfoLines);
        Assert.Equal("the house ad could not be put on screen", Assert.Single(Analytics("ad_reward_fail")).GetProperty("fail_reason").GetString());
        Assert.True(Analytics("ad_reward_click").Last().GetProperty("ad_reward_close").GetBoolean());
        Assert.True(AdMediation.IsRewardedLoadingComplete());
    }

    [Fact]
    public void An_interstitial_reports_its_request_and_display_reloads_and_pays_the_attribution_stand_in()
    {
        Start(Quick with { Interstitial = new() { LoadDelay = 0f, Revenue = 0.012 } });
        AdMediation.ShowInterstitial();
        Host.StepFrames(2);
        Assert.True(Network.IsFullScreenAdShowing);
        Assert.Equal(0f, Rt.Time.TimeScale);   // the game stands still under the ad

        var inter = Assert.Single(Analytics("ad_inter"));
        Assert.True(inter.GetProperty("ad_inter_request_result").GetBoolean());
        Assert.True(inter.GetProperty("ad_inter_show_result").GetBoolean());
        Assert.Equal(SettingFormats.Mask(TestGame.InterstitialUnit), inter.GetProperty("ad_id").GetString());
        Assert.Equal(1, Prefs.GetInt("All_AD"));
        var revenue = Assert.Single(EventsOf("analytics"), e => e.GetProperty("kind").GetString() == "attribution");
        Assert.Equal(("knack_house_ads", "USD", 0.012), (revenue.GetProperty("source").GetString(), revenue.GetProperty("currency").GetString(),
            revenue.GetProperty("revenue").GetDouble()));

        // The close button comes after 2 s; closing lets the game run on.
        var close = Rt.Find("Interstitial/Close", includeInactive: true)!;
        // The game's time scale is 0 here, yet the button must still appear, so its countdown
        // cannot run on scaled game time. The two steps end just before and just after the 2 s
        // mark.
        Host.StepSeconds(1.9);
        Assert.False(close.ActiveInHierarchy);
        Host.StepSeconds(0.2);
        Tap(close);
        Host.StepFrames(2);
        Assert.False(Network.IsFullScreenAdShowing);
        Assert.Equal(1f, Rt.Time.TimeScale);
        // SkipWhile drops the start-up lines. The order shows that the next load is requested at
        // display, before the ad is dismissed, and that the dismissal asks for a load again.
        Assert.Equal(
            ["Try Show Interstitial:ShowInterstitial", "Interstitial:display ad", "Interstitial:Loading...", "Interstitial:Interstitial revenue paid",
             "Interstitial:LoadedEvent", "Interstitial:Interstitial dismissed", "Interstitial:Loading..."],
            InfoLines.SkipWhile(l => l != "Try Show Interstitial:ShowInterstitial").Where(l => l.StartsWith("Interstitial:") || l.StartsWith("Try Show")));
    }

    [Fact]
    public void An_interstitial_not_ready_is_only_reported()
    {
        Start(Quick with { Interstitial = Fill(AdChance.Never) });
        AdMediation.ShowInterstitial();

        Assert.False(Network.IsFullScreenAdShowing);
        Assert.Contains("Try Show Interstitial:Ad not ready", InfoLines);
        var inter = Assert.Single(Analytics("ad_inter"));
        Assert.Equal((false, false, " "), (inter.GetProperty("ad_inter_request_result").GetBoolean(),
            inter.GetProperty("ad_inter_show_result").GetBoolean(), inter.GetProperty("ad_id").GetString()));
        // The counter stays at 0 because an ad that never came on screen is not counted.
        Assert.Equal(0, Prefs.GetInt("All_AD"));
    }

    [Fact]
    public void An_interstitial_that_fails_to_display_tells_the_services_analytics_once_it_is_ready()
    {
        // The services log is marked ready before anything runs, so the display failure finds it
        // able to take the record.
        ServicesEventLog.MarkReady(AnalyticsLog.For(Rt));
        Start(Quick with { Interstitial = new() { LoadDelay = 0f, DisplayFailure = AdChance.Every(1) } });
        AdMediation.ShowInterstitial();
        Host.StepFrames(2);

        var services = Assert.Single(EventsOf("analytics"), e => e.GetProperty("kind").GetString() == "services");
        Assert.Equal(("AD_INTER", "FAIL", "DisplayFailed"), (services.GetProperty("event").GetString(),
            services.GetProperty("AD_INTER_START").GetString(), services.GetProperty("AD_INTER_ERROR_CODE").GetString()));
        Assert.False(Analytics("ad_inter").Last().GetProperty("ad_inter_show_result").GetBoolean());
        Assert.Contains("Interstitial:Interstitial failed to display with error code: DisplayFailed", InfoLines);
    }

    [Fact]
    public void A_banner_tap_is_logged_and_reported_once()
    {
        Start();
        AdMediation.ShowBanner();
        Host.StepFrames(2);
        Tap(Rt.Find("Banner/Strip/Creative")!);
        Host.StepFrames(2);

        Assert.Contains("Banner:ad clicked", InfoLines);
        Assert.Contains("Banner:发送事件", InfoLines);
        // Contains only proves that a line is there; Assert.Single on this record is what proves
        // the tap was reported once.
        Assert.Equal(1, Assert.Single(Analytics("click_banner")).GetProperty("banner_tap").GetInt32());
        Assert.Contains("Banner:ad revenue paid", InfoLines);
    }

    [Fact]
    public void A_malformed_sdk_key_keeps_the_network_off_and_every_show_reports_not_ready()
    {
        var services = NewObject("Services");
        // The object is inactive while the component is added and filled in, so that the component
        // starts up with the malformed key already set.
        services.SetActive(false);
        var ads = services.AddComponent<AdMediation>();
        ads.sdkKey = "not-a-key-0000";
        ads.rewardedAdUnitId = TestGame.RewardedUnit;
        services.SetActive(true);
        Host.StepFrames(3);

        Assert.False(Network.IsInitialized);
        // The error has to name the SDK key as the cause without repeating any of its text.
        Assert.Contains(G.Errors(), e => e.Contains("SDK key") && !e.Contains("not-a-key"));
        ads.ShowRewardedAd(0, (given, loaded) => _results.Add((given, loaded)));
        Assert.Equal([(false, false)], _results);
    }

    [Fact]
    public void No_log_line_event_or_analytics_record_holds_a_key_id_or_token_in_the_clear()
    {
        Start();
        AdMediation.ShowBanner();
        AdMediation.ShowInterstitial();
        // The wait must pass the 2 s after which the close button turns active, as Find is called
        // here without asking for inactive objects.
        Host.StepSeconds(2.2);
        Tap(Rt.Find("Interstitial/Close")!);
        ShowRewarded();
        Host.StepSeconds(1.5);

        Assert.True(AnalyticsLog.For(Rt).Flush(TimeSpan.FromSeconds(10)));   // the file is written by a worker
        // Three outputs are searched together: the log lines of all levels, the recorded events
        // and the analytics file on disk. The file may be read only after the flush above.
        var written = Logs.Lines.Select(l => l.Text).Concat(Events).Concat(File.ReadAllLines(Data.PathOf(AnalyticsLog.FileName))).ToList();
        // An empty list would let the search below pass without checking anything.
        Assert.NotEmpty(written);
        foreach (var secret in new[] { TestGame.SdkKey, TestGame.InterstitialUnit, TestGame.RewardedUnit, TestGame.BannerUnit, TestGame.AttributionToken })
            Assert.DoesNotContain(written, line => line.Contains(secret));
    }
}
