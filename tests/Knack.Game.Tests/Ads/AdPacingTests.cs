/*
 * Plays the running game through its buttons to check when interstitials, the rating prompt and
 * the banner appear and when a rewarded video pays. Begin enters level 1, and Wins then wins level
 * after level, noting what follows each win screen and clearing it away. The pacing depends on the
 * stored counters AdSuccessLevelNum and PlayLevelCount, so a test that needs a later stage writes
 * them before Begin. Payment is judged by the coin balance, callback counts and reward_paid
 * events.
 */
using Knack.Engine.Input;
using Knack.Engine.Rendering;
using Knack.Game.Economy;
using Knack.Game.Platform;
using Knack.Game.Platform.Ads;
using Knack.Game.Shell;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;

namespace Knack.Game.Tests.Ads;

/// <summary>When interstitials, the rating prompt and the banner come, and what rewarded videos pay, in the running game.</summary>
public class AdPacingTests : AdFlowFixture
{
    /// <summary>
    /// The pattern also gives false while there is no panel instance yet.
    /// </summary>
    bool RatingShown => RatingPanel.Instance is { ShowIng: true };

    /// <summary>For each win: whether an interstitial and the rating prompt came when the win screen closed.</summary>
    List<(bool Interstitial, bool Rating)> Wins(int count, Action<int>? between = null)
    {
        // Both flags are noted before either is cleared, and whatever came is closed so that the
        // next win starts from the level. The between action runs last with the win's number,
        // counted from 1, so a video watched in it falls between that win and the next.
        var seen = new List<(bool, bool)>();
        for (int win = 1; win <= count; win++)
        {
            WinAndGoOn();
            seen.Add((InterstitialShowing, RatingShown));
            if (InterstitialShowing) CloseInterstitial();
            if (RatingShown) Tap("[UI]/RatingPanel/AniObj/NoBtn");
            between?.Invoke(win);
        }
        return seen;
    }

    void WatchCoinVideo()
    {
        UIManager.ShowPanel<GetCoinView>();
        Tap("[UI]/GetCoinView/AniObj/AdBtn");
        // The extra 0.2 s lets the video end and its reward be paid before the caller checks the
        // balance.
        StepSeconds(TestGame.QuickAds.VideoSeconds + 0.2);
    }

    [Fact]
    public void A_fresh_install_has_interstitials_after_wins_2_and_4_and_the_rating_prompt_after_win_3()
    {
        Begin();
        Assert.Equal([(false, false), (true, false), (false, true), (true, false), (false, false)], Wins(5));
        Assert.Equal(5, Prefs.GetInt("AdSuccessLevelNum"));
        Assert.Equal(5, Prefs.GetInt("PlayLevelCount"));
        Assert.Equal([false, true, false, true, false], G.ParsedEventsOf("ad_pacing").Select(e => e.GetProperty("interstitial").GetBoolean()));
    }

    [Fact]
    public void From_the_sixth_counted_win_every_win_brings_an_interstitial_also_right_after_a_rewarded_video()
    {
        // Five stored wins make the next one the sixth. The three wins then count as 6, 7 and 8
        // for the rating prompt too, none of which is a prompt win.
        Prefs.SetInt("AdSuccessLevelNum", 5);
        Prefs.SetInt("PlayLevelCount", 5);
        Begin();
        Assert.Equal([(true, false), (true, false), (true, false)], Wins(3, win => { if (win == 1) WatchCoinVideo(); }));
        // The one video, watched after the first win, paid one coin; the wins and interstitials
        // added none.
        Assert.Equal(1, (int)CoinManager.Coin);
    }

    [Fact]
    public void During_the_first_five_wins_a_rewarded_video_puts_the_next_interstitial_off_by_one_win()
    {
        Begin();
        // Without the video the interstitials would follow wins 2 and 4. Watched after win 3, it
        // moves the second one to win 5.
        var wins = Wins(5, win => { if (win == 3) WatchCoinVideo(); });
        Assert.Equal([false, true, false, false, true], wins.Select(w => w.Interstitial));
    }

    [Theory]
    [InlineData(2, false, true)]    // the 3rd counted win: always
    [InlineData(2, true, true)]
    [InlineData(3, false, false)]
    [InlineData(11, false, false)]
    [InlineData(12, false, true)]   // 13th
    [InlineData(12, true, false)]   // rated: only ever at 3
    [InlineData(13, false, false)]
    [InlineData(22, false, true)]   // 23rd
    public void The_rating_prompt_comes_at_the_3rd_counted_win_and_every_10th_after_it_until_the_player_rated(int before, bool rated, bool prompt)
    {
        Prefs.SetInt("PlayLevelCount", before);
        Prefs.SetInt("IsEvaluated", rated ? 1 : 0);
        Begin();
        WinAndGoOn();
        Assert.Equal(prompt, RatingShown);
        // The count goes up by one whether or not the prompt came and whether or not the player
        // has rated.
        Assert.Equal(before + 1, Prefs.GetInt("PlayLevelCount"));
    }

    [Fact]
    public void The_banner_shows_while_paused_and_goes_on_resume_with_the_label_out_of_its_way()
    {
        Begin();
        var label = Find("[UI]/GamingView/ImgLv").RectTransform!;
        // The resting height is read before the pause, since both the shift by BannerCover and the
        // return after resuming are measured from it.
        var labelY = label.AnchoredPosition.Y;

        Tap("[UI]/GamingView/PauseBtn");
        StepSeconds(0.4);   // the box has grown in
        Assert.True(Network.IsBannerShowing);
        Assert.Equal(labelY - Network.BannerCover, label.AnchoredPosition.Y);
        var ui = Knack.Engine.UI.UIEventSystem.For(Rt);
        // The label has just moved, so the UI is refreshed before screen bounds are asked for.
        ui.Refresh();
        Assert.True(ui.TryGetScreenBounds(Find("Banner/Strip").RectTransform!, out var strip));
        foreach (var hud in new[] { "[UI]/GamingView/ImgLv", "[UI]/GamingView/RetryBtn", "[UI]/GamingView/PauseBtn", "[UI]/TopView/CoinAmountPanel", "[UI]/PausePanel/AniObj",
                     "[UI]/PausePanel/AniObj/Ribbon" })
        {
            Assert.True(ui.TryGetScreenBounds(Find(hud).RectTransform!, out var box));
            var overlap = strip.Intersect(box);
            // Boxes that only share an edge have an overlap of zero width or height and pass; both
            // must be above zero to count as covered.
            Assert.False(overlap.Width > 0 && overlap.Height > 0, $"the banner covers {hud}");
        }

        Tap("[UI]/PausePanel/AniObj/ExitPauseBtn");
        Host.StepFrames(2);
        Assert.False(Network.IsBannerShowing);
        Assert.Equal(labelY, label.AnchoredPosition.Y);
        // The full list is compared, so the banner must show once and hide once, in that order.
        Assert.Equal(["banner_show", "banner_hide"], G.Events.Select(e => System.Text.Json.JsonDocument.Parse(e).RootElement.GetProperty("type").GetString())
            .Where(t => t!.StartsWith("banner_")));
    }

    [Fact]
    public void The_developer_switch_pays_at_once_without_a_video_and_shows_no_interstitial_and_no_banner()
    {
        // The switch is set before Begin so that it already holds while the game starts up.
        AdConfigManager.IsCheat = true;
        Begin();
        WatchCoinVideo();
        Assert.Equal(1, (int)CoinManager.Coin);
        // The coin has arrived, and the lack of any ad_show event proves that no video was behind
        // it.
        Assert.Empty(G.ParsedEventsOf("ad_show"));

        Assert.All(Wins(2), w => Assert.False(w.Interstitial));
        Tap("[UI]/GamingView/PauseBtn");
        Host.StepFrames(3);
        Assert.False(Network.IsBannerShowing);
        Assert.Empty(G.ParsedEventsOf("ad_show"));
        Assert.All(G.ParsedEventsOf("ad_pacing"), e => Assert.True(e.GetProperty("cheat").GetBoolean()));
    }

    [Fact]
    public void No_fill_shows_the_toast_and_pays_nothing_and_a_video_closed_early_pays_nothing_without_a_toast()
    {
        // Every(2) fails the first request, the load at start-up, and fills the second, which is
        // the retry 2 s later.
        Begin(TestGame.QuickAds with { Rewarded = new() { Fill = AdChance.Every(2), LoadDelay = 0f } });
        UIManager.ShowPanel<GetCoinView>();
        Tap("[UI]/GetCoinView/AniObj/AdBtn");
        Host.StepFrame();
        Assert.Equal(["Ad1_1"], Toasts);
        Assert.False(VideoShowing);

        // The retry 2 s later fills (every second request): a video closed early pays nothing.
        StepSeconds(2.1);
        Tap("[UI]/GetCoinView/AniObj/AdBtn");
        Assert.True(VideoShowing);
        Tap("RewardedVideo/Close");
        // The wait goes past the time at which the video would have ended, so a payment still on
        // its way would show up in the balance.
        StepSeconds(1.5);
        Assert.Equal(0, (int)CoinManager.Coin);
        // Toasts holds everything since the start, so the unchanged list shows that closing the
        // video added none.
        Assert.Equal(["Ad1_1"], Toasts);
        Assert.True(UIManager.GetPanel<GetCoinView>().ShowIng);
        Assert.Empty(G.ParsedEventsOf("reward_paid"));
    }

    [Fact]
    public void A_second_request_while_a_video_plays_is_ignored_and_the_first_pays_once()
    {
        Begin();
        int first = 0, second = 0;
        AdConfigManager.ShowReward(0, () => first++);
        Host.StepFrame();
        AdConfigManager.ShowReward(2, () => second++);
        StepSeconds(TestGame.QuickAds.VideoSeconds + 0.5);

        Assert.Equal((1, 0), (first, second));
        // The second request is dropped silently: neither its callback nor the toast for a missing
        // video may come.
        Assert.Empty(Toasts);
        Assert.Single(G.ParsedEventsOf("ad_show"), e => e.GetProperty("format").GetString() == "rewarded");
    }

    [Fact]
    public void The_game_cannot_be_paused_under_a_video_and_losing_focus_holds_its_countdown_until_focus_returns()
    {
        // About 0.5 s of the 2 s video play before focus goes. The 5 s without focus would finish
        // it if the countdown ran on, and the 1.6 s afterwards are just enough for the rest.
        Begin(TestGame.QuickAds with { VideoSeconds = 2f });
        var habits = Rt.Scenes.ActiveScene.CreateObject("DesktopHabits");
        habits.AddComponent<BackKey>();
        habits.AddComponent<FocusPause>();
        int paid = 0;
        AdConfigManager.ShowReward(0, () => paid++);
        StepSeconds(0.5);

        PressKey(Key.Escape);
        var screen = ScreenInfo.For(Rt);
        screen.SetFocus(false);
        StepSeconds(5);
        // Neither Escape nor the lost focus may open the pause panel while the video is up.
        Assert.Equal(GameState.GAMING, Game.GameState);
        Assert.False(Active("[UI]/PausePanel"));
        Assert.True(VideoShowing);
        Assert.Equal(0, paid);
        Assert.Equal(0f, Rt.Time.TimeScale);

        screen.SetFocus(true);
        StepSeconds(1.6);
        Assert.False(VideoShowing);
        Assert.Equal(1, paid);
        Assert.Equal(1f, Rt.Time.TimeScale);
        Assert.Equal(GameState.GAMING, Game.GameState);
    }

    [Fact]
    public void A_skip_paid_by_a_video_opens_the_next_level_once_the_video_has_closed()
    {
        Begin();
        CoinManager.Coin = 1;
        Tap("[UI]/GamingView/TipsBtn");
        Tap("[UI]/TipsView/AniObj/GetTipsBtn");
        Tap("[UI]/TipsView/AniObj/SkipBtn");
        Assert.True(VideoShowing);
        // The skip must wait for the video, so level 1 is still the current level at this point.
        Assert.Equal("Level_1", Levels.currentLevel!.Name);

        StepSeconds(TestGame.QuickAds.VideoSeconds + 0.2);
        Assert.Equal("Level_2", Levels.currentLevel!.Name);
        Assert.False(Active("[UI]/TipsView"));
        var paid = Assert.Single(G.ParsedEventsOf("reward_paid"));
        Assert.Equal(2, paid.GetProperty("index").GetInt32());
    }
}
