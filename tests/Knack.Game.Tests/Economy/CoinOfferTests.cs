/*
 * Builds the coin counter and the coin offer from their templates under a canvas, then plays the
 * offer through real taps and simulated rewarded videos. The constructor prepares this for each
 * test: ad settings, services, panels, the UIManager that hands the panels out, and a first frame.
 * The tests then compare the balance, the counter's text and whether the offer is still open.
 */
using Knack.Engine;
using Knack.Engine.UI;
using Knack.Game.Economy;
using Knack.Game.Tests.Platform;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Widgets;

namespace Knack.Game.Tests.Economy;

/// <summary>The coin offer and the coin counter as the game places them: from their templates, below "[UI]".</summary>
public class CoinOfferTests : GameTestBase
{
    readonly GetCoinView _offer;
    readonly CoinAmountPanel _counter;

    public CoinOfferTests()
    {
        // Set before the services are added. With a video of 2 s, the 2.5 s stepped in the paying
        // test cover the whole video and the reward.
        Network.Settings = TestGame.QuickAds with { VideoSeconds = 2f };
        G.AddServices();
        var root = NewObject("[UI]", rect: true);
        root.AddComponent<Canvas>();
        Rt.Instantiate(Loader.LoadTemplate("templates/panels/coin_amount_panel.json"), root.Transform);
        Rt.Instantiate(Loader.LoadTemplate("templates/panels/get_coin_view.json"), root.Transform);
        NewObject("UIManager").AddComponent<UIManager>();
        _offer = UIManager.GetPanel<GetCoinView>();
        _counter = UIManager.GetPanel<CoinAmountPanel>();
        Host.StepFrame();
    }

    SceneObject Find(string path) => Rt.Find(path)!;

    [Fact]
    public void At_zero_coins_a_watched_video_pays_one_coin_and_closes_the_offer()
    {
        Assert.Equal("0", _counter.coinText!.text);
        UIManager.ShowPanel<GetCoinView>();
        Tap(Find("[UI]/GetCoinView/AniObj/AdBtn"));
        Assert.True(Network.IsFullScreenAdShowing);

        // Nothing is tapped here: the video running to its end is what pays and closes the offer.
        Host.StepSeconds(2.5);
        Assert.Equal(1, (int)CoinManager.Coin);
        Assert.Equal("1", _counter.coinText.text);
        Assert.False(_offer.ShowIng);
        Assert.False(_offer.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_video_closed_early_or_not_available_leaves_the_offer_open_and_the_balance_alone()
    {
        UIManager.ShowPanel<GetCoinView>();
        Tap(Find("[UI]/GetCoinView/AniObj/AdBtn"));
        // The next video, loaded once this one closes, finds no fill.
        Network.Settings = Network.Settings with { Rewarded = new() { Fill = Knack.Game.Platform.Ads.AdChance.Never, LoadDelay = 0f } };
        Tap(Find("RewardedVideo/Close"));
        // With no load delay, a few frames are enough for the next load to fail, so the second tap
        // meets no video.
        Host.StepFrames(3);
        Tap(Find("[UI]/GetCoinView/AniObj/AdBtn"));
        Host.StepSeconds(3);

        Assert.Equal(0, (int)CoinManager.Coin);
        Assert.True(_offer.SceneObject.ActiveSelf);
        Assert.NotNull(ToastManager.Instance._toastObject); // the no-video toast came up

        Tap(Find("[UI]/GetCoinView/AniObj/CloseBtn"));
        Assert.False(_offer.SceneObject.ActiveSelf);
    }
}
