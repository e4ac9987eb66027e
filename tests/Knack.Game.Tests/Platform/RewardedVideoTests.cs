/*
 * Exercises AdConfigManager.ShowReward together with the video overlay and the events it reports.
 * A test requests a video with a success action, usually Paid, then watches, closes, finishes or
 * destroys the overlay and checks how often the action ran. Ads.Current holds the playing video
 * and is null once it is over, so a test that looks at the overlay afterwards takes hold of it
 * right after the request. The Ads settings (length, fill rate, random source, display failure)
 * have to be set before the request they are meant to affect.
 */
using Knack.Engine;
using Knack.Engine.UI;
using Knack.Game.Platform;

namespace Knack.Game.Tests.Platform;

public class RewardedVideoTests : GameTestBase
{
    int _paid;

    public RewardedVideoTests()
    {
        // The steps in the tests count against this length: 1.1 s is mid-video and 3.1 s is past
        // the end.
        Ads.Seconds = 3f;
    }

    void Paid() => _paid++;

    /// <summary>
    /// Fails the test when no video is playing, because a null Current is not a
    /// RewardedVideoPlaceholder.
    /// </summary>
    SceneObject Overlay => Assert.IsType<RewardedVideoPlaceholder>(Ads.Current).SceneObject;

    [Fact]
    public void A_video_watched_to_the_end_pays_once_and_counts_down_on_real_time_above_everything()
    {
        var game = NewObject("Game", rect: true);
        game.AddComponent<Canvas>().sortOrder = 100;
        Rt.Time.TimeScale = 0f;   // a paused game does not stop the video

        AdConfigManager.ShowReward(0, Paid);
        var overlay = Overlay;
        var video = Ads.Current!;
        var ui = UIEventSystem.For(Rt);
        // After 1.1 of 3 s, 1.9 s remain and show rounded up as 2, while the bar stands at 1.1 /
        // 3, about 0.37.
        Host.StepSeconds(1.1);
        Assert.Equal("2", overlay.Transform.Find("Countdown/Seconds")!.SceneObject.GetComponent<UIText>()!.text);
        Assert.InRange(overlay.Transform.Find("Screen/Progress/Bar")!.SceneObject.GetComponent<UIImage>()!.fillAmount, 0.35f, 0.4f);
        Assert.Same(overlay, ui.Raycast(new(667, 375))!.GetComponentInParent<Canvas>()!.SceneObject);
        Assert.Equal(0, _paid);

        Host.StepSeconds(2.0);
        Assert.True(video.Watched);
        Assert.Equal(1, _paid);
        // A further second gives the finished overlay time to go and would expose a second
        // payment.
        Host.StepSeconds(1.0);
        Assert.Equal(1, _paid);
        Assert.True(overlay.IsDestroyed);
        Assert.Null(Ads.Current);
        Assert.Empty(Toasts);
    }

    [Fact]
    public void Closing_before_the_end_pays_nothing_and_shows_no_toast()
    {
        AdConfigManager.ShowReward(0, Paid);
        var overlay = Overlay;
        Host.StepSeconds(1.0);
        Tap(overlay.Transform.Find("Close")!.SceneObject);
        // Five seconds run past the point where the three-second video would have ended, so a late
        // payment would show up.
        Host.StepSeconds(5.0);

        Assert.Equal(0, _paid);
        Assert.True(overlay.IsDestroyed);
        Assert.Empty(Toasts);
        var result = Assert.Single(EventsOf("ad_result"));
        Assert.False(result.GetProperty("given").GetBoolean());
        Assert.True(result.GetProperty("ready").GetBoolean());
    }

    [Fact]
    public void Finish_plays_the_video_to_its_end_at_once()
    {
        AdConfigManager.ShowReward(2, Paid);
        Ads.Current!.Finish();
        Assert.Equal(1, _paid);
        // Current may already be null after Finish, hence the null check; a close that does happen
        // must not pay again.
        Ads.Current?.Close();
        Host.StepFrame();
        Assert.Equal(1, _paid);
    }

    [Fact]
    public void With_no_video_ready_nothing_pays_the_toast_shows_and_the_success_action_waits_for_the_next_result()
    {
        Ads.FillRate = 0f;
        AdConfigManager.ShowReward(0, Paid);

        Assert.Null(Ads.Current);
        Host.StepFrame();   // the toast shows at the next frame
        Assert.Equal(["Ad1_1"], Toasts);
        Assert.Equal(0, _paid);
        var request = Assert.Single(EventsOf("ad_request"));
        Assert.False(request.GetProperty("ready").GetBoolean());

        AdConfigManager.AdRewardCallBack(true, true);   // kept, as the ad network's late result would find it
        Assert.Equal(1, _paid);
    }

    [Fact]
    public void Fill_rate_is_drawn_per_request_from_the_settable_random_source()
    {
        Ads.FillRate = 0.5f;
        Ads.Random = new Random(7);
        // A twin generator with the same seed predicts each answer, which works only while a
        // request draws exactly one number.
        var expected = new Random(7);
        for (int i = 0; i < 20; i++)
        {
            bool ready = expected.NextDouble() < 0.5;
            AdConfigManager.ShowReward(0, Paid);
            Assert.Equal(ready, Ads.Current != null);
            Ads.Current?.Close();
            Host.StepFrame();
        }
        Assert.Equal(0, _paid);
        // At least one toast and at most 19 in 20 requests shows that both outcomes came up;
        // nothing is paid because each video shown is closed early.
        Assert.InRange(Toasts.Count, 1, 19);
    }

    [Fact]
    public void A_video_that_fails_to_display_pays_nothing_without_a_toast()
    {
        Ads.ShowFailure = "no network";
        AdConfigManager.ShowReward(1, Paid);

        Assert.Null(Ads.Current);
        Assert.Equal(0, _paid);
        Assert.Empty(Toasts);
        Assert.Equal("no network", Assert.Single(EventsOf("ad_reward_fail")).GetProperty("fail_reason").GetString());
    }

    [Fact]
    public void A_second_request_while_a_video_plays_takes_over_its_result_without_a_second_overlay()
    {
        int second = 0;
        AdConfigManager.ShowReward(0, Paid);
        var first = Ads.Current;
        AdConfigManager.ShowReward(1, () => second++);
        Assert.Same(first, Ads.Current);
        Assert.Single(Rt.Scenes.PersistentScene.Roots, r => r.Name == "RewardedVideo");

        // The second request replaced the success action but not the running video, so 3.5 s from
        // the first request is enough to pay the second action alone.
        Host.StepSeconds(3.5);
        Assert.Equal(0, _paid);
        Assert.Equal(1, second);
        Assert.DoesNotContain(Rt.Scenes.PersistentScene.Roots, r => r.Name == "RewardedVideo");
    }

    [Fact]
    public void The_developer_switch_pays_at_once_and_a_video_resets_the_interstitial_interval()
    {
        AdConfigManager._noInterInterval = 1;
        AdConfigManager.IsCheat = true;
        AdConfigManager.ShowReward(0, Paid);
        Assert.Equal(1, _paid);
        Assert.Null(Ads.Current);
        // The switch skips the video, so the interval keeps its 1; below, a real request sets it
        // to 0 as soon as it is made.
        Assert.Equal(1, AdConfigManager._noInterInterval);

        AdConfigManager.IsCheat = false;
        AdConfigManager.ShowReward(0, Paid);
        Assert.Equal(0, AdConfigManager._noInterInterval);
    }

    [Fact]
    public void An_overlay_destroyed_by_something_else_reports_an_unpaid_result()
    {
        AdConfigManager.ShowReward(0, Paid);
        Rt.DestroyNow(Overlay);
        Host.StepSeconds(4);
        Assert.Equal(0, _paid);
        Assert.Null(Ads.Current);
        Assert.False(Assert.Single(EventsOf("ad_result")).GetProperty("given").GetBoolean());
    }
}
