/*
 * Drives coin showers through the panel templates by stepping the host's clock, then checks the
 * coin balance, the writes to it and the coins on screen. The constructor builds the scene for
 * each test: templates below the canvas, then the UIManager, then one frame, then the listener on
 * CoinManager.UpdateCoin. The shower tests call ShowCoins and then advance time, because the
 * balance grows as coins land and not at the call. Other tests check the control points, the
 * flight curve and a separate burst of gold pieces.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Engine.UI;
using Knack.Game.Economy;
using Knack.Game.Tests.Platform;
using Knack.Game.UI.Panels;

namespace Knack.Game.Tests.Ads;

/// <summary>Coin showers from the flying-coin panel to the coin counter, both from their templates below "[UI]".</summary>
public class CoinShowerTests : GameTestBase
{
    readonly CoinTweenPanel _panel;
    readonly CoinAmountPanel _counter;
    /// <summary>
    /// Gets one entry per UpdateCoin notification, so its count shows how often the balance was
    /// written even when the value stayed the same.
    /// </summary>
    readonly List<string> _writes = [];

    public CoinShowerTests()
    {
        var root = NewObject("[UI]", rect: true);
        root.AddComponent<Canvas>();
        Rt.Instantiate(Loader.LoadTemplate("templates/panels/coin_amount_panel.json"), root.Transform);
        Rt.Instantiate(Loader.LoadTemplate("templates/screens/coin_tween_panel.json"), root.Transform);
        NewObject("UIManager").AddComponent<UIManager>();
        _panel = UIManager.GetPanel<CoinTweenPanel>();
        _counter = UIManager.GetPanel<CoinAmountPanel>();
        // A fixed seed makes the random scatter repeat from run to run, so a failure can be
        // reproduced.
        _panel.random = new Random(3);
        Host.StepFrame();
        // Registered after the first frame, so notifications raised during start-up are not
        // counted among a shower's 20 writes.
        CoinManager.UpdateCoin.Add(_writes.Add);
    }

    Transform Target => _counter.coinImg!.Transform;

    /// <summary>
    /// A coin is in flight while it is active and its timer is below 1. At 1 it has landed, though
    /// it stays active for a while as it fades.
    /// </summary>
    int Flying => _panel.coinTweens.Count(c => c.SceneObject.ActiveSelf && c.tweenTimer < 1f);

    /// <summary>
    /// The amount is split by whole-number division and the coin that lands last carries the
    /// remainder: 39 over 20 coins gives 19 shares of 1 and one of 20, while 5 gives 19 shares of 0
    /// and one of 5.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 0)]
    [InlineData(200, 10, 10)]
    [InlineData(39, 20, 1)]
    public void A_shower_of_20_coins_credits_the_whole_amount_once_per_coin_and_ends_with_the_slowest(int amount, int first, int others)
    {
        int done = 0;
        var credits = new List<int>();
        // Reads the balance inside each notification, so neighbouring entries differ by exactly
        // one coin's share.
        CoinManager.UpdateCoin.Add(_ => credits.Add((int)CoinManager.Coin));
        _panel.ShowCoins(_panel.midTrans!.Position, Target, amount, 3, () => done++);
        Assert.Equal(20, Flying);

        Host.StepSeconds(0.95);
        Assert.Equal(0, done);
        Assert.Equal(19 * others, (int)CoinManager.Coin);   // every coin but the first has landed
        Host.StepSeconds(0.1);

        Assert.Equal(1, done);
        Assert.Equal(amount, (int)CoinManager.Coin);
        Assert.Equal(20, _writes.Count);   // a share of 0 is still written
        Assert.Equal(first, credits[^1] - credits[^2]);
        var shower = Assert.Single(EventsOf("coin_shower"));
        Assert.Equal((amount, 20), (shower.GetProperty("amount").GetInt32(), shower.GetProperty("coins").GetInt32()));
        Assert.Single(EventsOf("coin_shower_done"));
        Assert.Equal(CoinManager.CoinStr, _counter.coinText!.text);

        Host.StepSeconds(0.35);
        Assert.All(_panel.coinTweens, c => Assert.False(c.SceneObject.ActiveSelf));   // faded and idle again
    }

    [Fact]
    public void Coins_land_on_the_counter_while_it_rolls_up()
    {
        _panel.ShowCoins(_panel.midTrans!.Position, Target, 20, 1, null);
        var coin19 = _panel.coinTweens.Single(c => c.index == 19);
        Host.StepSeconds(0.2);
        // The 20 coins carry 1 each, so a balance below 20 proves that some are still in the air.
        Assert.InRange((int)CoinManager.Coin, 0, 19);
        int before = (int)CoinManager.Coin;
        Host.StepSeconds(0.3);
        Assert.True((int)CoinManager.Coin > before);
        Assert.Equal(Target.Position, coin19.Transform.Position);
    }

    [Fact]
    public void A_second_shower_takes_only_idle_coins_and_makes_the_missing_ones()
    {
        _panel.ShowCoins(Vector3.Zero, Target, 20, 2, null);
        var first = _panel.coinTweens.ToList();
        Host.StepSeconds(0.2);
        _panel.ShowCoins(Vector3.Zero, Target, 20, 2, null);

        Assert.Equal(40, _panel.coinTweens.Count);
        // Landed coins that are still fading have a timer of exactly 1. Adding them to the flying
        // ones shows that all 40 are active, so the second shower took none from the first.
        Assert.Equal(40, Flying + _panel.coinTweens.Count(c => c.SceneObject.ActiveSelf && c.tweenTimer == 1f));
        Host.StepSeconds(2);
        Assert.Equal(40, (int)CoinManager.Coin);
        // The earlier coins have had time to fade and go idle, so this shower can draw on them and
        // the list must not grow.
        _panel.ShowCoins(Vector3.Zero, Target, 1, 2, null);
        Assert.Equal(40, _panel.coinTweens.Count);   // idle ones are reused
        Assert.True(first.All(c => _panel.coinTweens.Contains(c)));
    }

    [Theory]
    [InlineData(1, -1.5f, 1.5f, -2, -1)]
    [InlineData(2, -2, 3, -3, -1)]
    [InlineData(3, -5, 6, -3, 2)]
    [InlineData(4, -5, 6, -3, -1)]
    [InlineData(5, -5, 7, -8, -1)]
    [InlineData(9, 0, 0, 0, 0)]
    public void Control_points_scatter_around_the_middle_within_the_range_of_their_type(int type, float xMin, float xMax, int yMin, int yMax)
    {
        float unit = CoinTweenPanel.ScatterUnit * _panel.GetComponentInParent<Canvas>()!.ScaleFactor;
        var mid = _panel.midTrans!.Position;
        // Dividing by the scaled unit turns world offsets back into the small numbers of the table
        // above, whatever the canvas scale is.
        var offsets = Enumerable.Range(0, 3000).Select(_ => (_panel.GetMidPos(type) - mid) / unit).ToList();
        // Type 1 takes X from a continuous range, so samples only come close to its ends: with an
        // even spread over a width of 3, the gap for 3000 samples is about 0.001, well inside the
        // 0.05 allowed. The other types move in whole steps and must reach both ends.
        Assert.InRange(offsets.Min(o => o.X), xMin - 1e-3f, xMin + (type == 1 ? 0.05f : 1e-3f));
        Assert.InRange(offsets.Max(o => o.X), xMax - (type == 1 ? 0.05f : 1e-3f), xMax + 1e-3f);
        Assert.Equal(yMin, offsets.Min(o => o.Y), 3);
        Assert.Equal(yMax, offsets.Max(o => o.Y), 3);
        if (type != 1) Assert.All(offsets, o => Assert.Equal(MathF.Round(o.X), o.X, 3));
    }

    [Fact]
    public void The_curve_starts_at_the_start_passes_towards_the_control_point_and_ends_at_the_target()
    {
        Vector3 a = new(0, 0, 0), c = new(100, 200, 0), b = new(300, 0, 0);
        Assert.Equal(a, CoinTween.GetBezierPos(0, a, c, b));
        Assert.Equal(b, CoinTween.GetBezierPos(1, a, c, b));
        // Halfway along, a quadratic curve weighs its three points 1/4, 1/2 and 1/4: X is 0 + 50 +
        // 75 = 125 and Y is 0 + 100 + 0 = 100.
        Assert.Equal(new Vector3(125, 100, 0), CoinTween.GetBezierPos(0.5f, a, c, b));
    }

    [Fact]
    public void A_burst_started_while_one_runs_is_ignored()
    {
        var burst = NewObject("Burst", _panel.Transform, rect: true).AddComponent<AddGoldTween>();
        for (int i = 0; i < 3; i++) burst.GoldsRect.Add(NewObject("Gold" + i, burst.Transform, rect: true).RectTransform!);
        var from = NewObject("From", _panel.Transform, rect: true).RectTransform!;
        var to = _counter.coinImg!.RectTransform!;

        burst.StartTween(from, to);
        Assert.False(burst.canstart);
        Host.StepSeconds(0.3);
        // While a burst runs, its pieces hang below the target's parent instead of below the burst
        // object.
        Assert.Same(to.Parent, burst.GoldsRect[0].Parent);
        burst.StartTween(to, from);   // ignored: the first burst keeps its course
        Assert.Same(to.Parent, burst.GoldsRect[0].Parent);

        Host.StepSeconds(0.75);
        // After 1.05 seconds in all the burst accepts a new start, and its pieces are back below
        // it, scaled to nothing.
        Assert.True(burst.canstart);
        Assert.All(burst.GoldsRect, g => Assert.Same(burst.Transform, g.Parent));
        Assert.All(burst.GoldsRect, g => Assert.Equal(Vector3.Zero, g.LocalScale));
    }
}
