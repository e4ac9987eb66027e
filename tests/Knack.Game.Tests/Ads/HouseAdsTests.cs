/*
 * Runs the house ad network without the game's own ad flow and compares the exact order of the
 * events it raises. Start applies the settings, hooks recorders to the three event groups,
 * initialises the network and steps one frame; the tests then load, show and step time. Results
 * arrive on later frames and not inside the call, so a test must step the host before it reads
 * _heard. State such as readiness or a showing ad is asked from the network directly.
 */
using Knack.Game.Platform.Ads;
using Knack.Game.Tests.Platform;

namespace Knack.Game.Tests.Ads;

/// <summary>The house network on its own, as a mediation SDK: timing of its results, one full-screen ad at a time, the banner.</summary>
public class HouseAdsTests : GameTestBase
{
    /// <summary>
    /// Sixteen lower-case hexadecimal digits, the form the network accepts; the same digits in
    /// upper case are refused as InvalidAdUnit.
    /// </summary>
    const string Unit = "0123456789abcdef";
    const string Banner = "fedcba9876543210";
    readonly List<string> _heard = [];

    /// <summary>
    /// Listeners are attached before InitializeSdk, so no result can slip past them. The returned
    /// network has already had the frame in which "initialised" is reported.
    /// </summary>
    HouseAds Start(AdNetworkSettings settings)
    {
        var network = Network;
        network.Settings = settings;
        network.SetSdkKey(TestGame.SdkKey);
        network.Initialized += () => _heard.Add("initialised");
        // The loop variables are fresh on each pass, so every handler keeps its own prefix: "i"
        // for interstitial, "r" for rewarded, "b" for banner.
        foreach (var (name, events) in new[] { ("i", network.InterstitialEvents), ("r", network.RewardedEvents), ("b", network.BannerEvents) })
        {
            events.Loaded += (_, _) => _heard.Add(name + " loaded");
            events.LoadFailed += (_, e) => _heard.Add(name + " load failed " + e.Code);
            events.Displayed += (_, _) => _heard.Add(name + " displayed");
            events.DisplayFailed += (_, e, _) => _heard.Add(name + " display failed " + e.Code);
            events.Hidden += (_, _) => _heard.Add(name + " hidden");
            events.Clicked += (_, _) => _heard.Add(name + " clicked");
            events.RewardReceived += (_, _) => _heard.Add(name + " reward");
            events.RevenuePaid += (_, _) => _heard.Add(name + " revenue");
        }
        network.InitializeSdk();
        Assert.Empty(_heard);   // nothing inside the call
        Host.StepFrame();
        return network;
    }

    [Fact]
    public void A_load_answers_after_its_delay_in_real_time_even_with_the_game_frozen()
    {
        var network = Start(TestGame.QuickAds with { Interstitial = new() { LoadDelay = 0.5f } });
        // Stops game time. The load must still finish, so its delay has to be counted on the
        // unscaled clock: not ready after 0.48 seconds, ready after 0.52, with the delay at 0.5.
        Rt.Time.TimeScale = 0f;
        network.LoadInterstitial(Unit);
        Host.StepSeconds(0.48);
        Assert.False(network.IsInterstitialReady(Unit));
        Host.StepSeconds(0.04);
        Assert.True(network.IsInterstitialReady(Unit));
        Assert.Equal(["initialised", "i loaded"], _heard);
    }

    [Fact]
    public void Requests_before_initialisation_and_with_a_malformed_unit_fail_with_their_codes()
    {
        Network.Settings = TestGame.QuickAds;
        // Asked for before Start has attached any listener, yet the refusal is heard, ahead of
        // "initialised". It is therefore held over the frame stepped here and delivered, in order,
        // once Start steps its own.
        Network.LoadRewarded(Unit);
        Host.StepFrame();
        var network = Start(TestGame.QuickAds);
        network.LoadRewarded("0123456789ABCDEF");
        Host.StepFrame();
        Assert.False(network.IsRewardedReady("0123456789ABCDEF"));
        Assert.Equal(["r load failed NotInitialised", "initialised", "r load failed InvalidAdUnit"], _heard);
    }

    [Fact]
    public void One_full_screen_ad_at_a_time_and_a_show_without_a_loaded_ad_fails()
    {
        var network = Start(TestGame.QuickAds);
        network.LoadInterstitial(Unit);
        network.LoadRewarded(TestGame.RewardedUnit);
        network.ShowRewarded(TestGame.RewardedUnit);   // not loaded yet: results come in the order asked for
        Host.StepFrame();
        network.ShowInterstitial(Unit);
        // The rewarded ad is loaded by now, so this refusal has another cause than the first one:
        // the interstitial already holds the screen.
        network.ShowRewarded(TestGame.RewardedUnit);
        Host.StepFrame();

        Assert.Equal(["initialised", "i loaded", "r loaded", "r display failed AdNotReady", "i displayed", "i revenue", "r display failed AlreadyShowing"], _heard);
        Assert.True(network.IsRewardedReady(TestGame.RewardedUnit));   // the refused one stays loaded
        Assert.Equal("Interstitial", network.ShowingView!.Name);
    }

    [Fact]
    public void A_video_earns_its_reward_only_at_its_end_and_reports_the_reward_before_hidden()
    {
        var network = Start(TestGame.QuickAds);
        network.LoadRewarded(Unit);
        Host.StepFrame();
        network.ShowRewarded(Unit);
        // The video lasts about one second under these settings: no reward at 0.9 seconds, and at
        // 1.1 it has been earned and the ad has closed by itself.
        Host.StepSeconds(0.9);
        Assert.DoesNotContain("r reward", _heard);
        Host.StepSeconds(0.2);
        Assert.Equal(["initialised", "r loaded", "r displayed", "r revenue", "r reward", "r hidden"], _heard);
        Assert.False(network.IsFullScreenAdShowing);
    }

    [Fact]
    public void Every_second_show_fails_to_display_when_so_set()
    {
        // Every(2) comes true on the second and fourth use, so those two shows fail while the
        // first and third succeed.
        var network = Start(TestGame.QuickAds with { Rewarded = new() { LoadDelay = 0f, DisplayFailure = AdChance.Every(2) } });
        var outcomes = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            network.LoadRewarded(Unit);
            Host.StepFrame();
            network.ShowRewarded(Unit);
            // Read before the next frame, because the network takes or refuses the screen inside
            // ShowRewarded even though the matching events come later.
            outcomes.Add(network.IsFullScreenAdShowing);
            // A failed show leaves no view, hence the null check. Closing the view and stepping a
            // frame frees the screen; otherwise the next round would be refused for an ad already
            // showing.
            network.ShowingView?.SetActive(false);   // closed early
            Host.StepFrame();
        }
        Assert.Equal([true, false, true, false], outcomes);
    }

    [Fact]
    public void A_banner_asked_for_before_it_loaded_shows_once_it_has_and_its_background_takes_the_given_colour()
    {
        var network = Start(TestGame.QuickAds with { Banner = new() { LoadDelay = 0.3f } });
        // Creating the banner also starts its load, and colour and show request are both given
        // while that load is pending. They have to be remembered and applied when it completes.
        network.CreateBanner(Banner, BannerPosition.TopCenter);
        network.SetBannerBackgroundColor(Banner, new Knack.Engine.Color(1, 1, 1, 0));
        network.ShowBanner(Banner);
        Host.StepFrame();
        Assert.False(network.IsBannerShowing);
        // The cover is the height the banner takes from the screen, so it stays 0 until there is
        // something to show.
        Assert.Equal(0f, network.BannerCover);

        Host.StepSeconds(0.3);
        Assert.True(network.IsBannerShowing);
        Assert.Equal(81f, network.BannerCover);
        Assert.Equal(new Knack.Engine.Color(1, 1, 1, 0), Rt.Find("Banner/Strip/Background")!.GetComponent<Knack.Engine.UI.UIImage>()!.color);
        network.HideBanner(Banner);
        Assert.False(network.IsBannerShowing);
        Assert.Equal(["initialised", "b loaded", "b revenue"], _heard);
    }

    [Fact]
    public void A_banner_that_found_no_fill_loads_again_when_it_is_next_shown()
    {
        // With a fill of Every(2) the first request finds no ad and the second does, so a single
        // retry is enough.
        var network = Start(TestGame.QuickAds with { Banner = new() { LoadDelay = 0f, Fill = AdChance.Every(2) } });
        network.CreateBanner(Banner, BannerPosition.TopCenter);
        Host.StepFrame();
        // No load is asked for explicitly here: showing a banner whose last load failed has to
        // start the next one itself.
        network.ShowBanner(Banner);
        Host.StepFrames(2);
        Assert.True(network.IsBannerShowing);
        Assert.Equal(["initialised", "b load failed NoFill", "b loaded", "b revenue"], _heard);
    }
}
