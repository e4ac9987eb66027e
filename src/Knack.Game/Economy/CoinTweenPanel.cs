using System.Numerics;
using Knack.Engine;
using Knack.Engine.Diagnostics;
using Knack.Engine.UI;
using Knack.Game.UI.Panels;

namespace Knack.Game.Economy;

/// <summary>
/// The flying-coin panel: a shower of up to 20 coins from a point to the coin counter that together credit an amount,
/// each coin crediting its share as it lands, so the counter rolls up while they arrive; the slowest coin lands last
/// and runs the shower's completion. Coin sprites are pooled under "Coins" (idle ones inactive) and the pool grows from
/// <see cref="coinTweenTemplate"/> when a shower needs more. It takes no touches.
/// </summary>
public class CoinTweenPanel : UIPanel
{
    public const int ShowerCoins = 20;

    /// <summary>Scatter offsets are in this many canvas units.</summary>
    public const float ScatterUnit = 100f;

    /// <summary>One coin sprite carrying <see cref="CoinTween"/>, kept outside "Coins".</summary>
    public SceneObject? coinTweenTemplate;

    [Transient] public Transform? tweenParentTrans;
    [Transient] public List<CoinTween> coinTweens = [];
    [Transient] public Transform? midTrans;

    /// <summary>Draws the scatter points; tests set a seeded one.</summary>
    [Transient] public Random random = new();

    protected override void Awake()
    {
        base.Awake();
        tweenParentTrans = Transform.Find("Coins");
        midTrans = Transform.Find("Mid");
        coinTweens.Clear();
        tweenParentTrans?.SceneObject.GetComponentsInChildren(coinTweens, includeInactive: true);
        if (tweenParentTrans == null || midTrans == null || coinTweenTemplate == null)
            Log.Error($"CoinTweenPanel: {SceneObject.Path} needs children \"Coins\" and \"Mid\" and a coin template");
    }

    /// <summary>A shower of up to 20 coins that together credit <paramref name="coinAmount"/>; <paramref name="onComplete"/> runs once all of it is credited.</summary>
    public void ShowCoins(Vector3 startPos, Transform targetTrans, int coinAmount, int type, Action? onComplete)
    {
        var coins = GetTweenList(ShowerCoins);
        int n = coins.Count;
        if (n == 0)
        {
            AddCoin(coinAmount);
            onComplete?.Invoke();
            return;
        }
        int timecoin = coinAmount / n;
        int finalcoin = timecoin + coinAmount % n;
        Emit("coin_shower", ("amount", coinAmount), ("coins", n), ("scatter", type));
        for (int i = 0; i < n; i++)
        {
            int index = i;
            coins[i].Move(i, startPos, GetMidPos(type), targetTrans, -1, () => TweenCompleteAction(index, finalcoin, timecoin, onComplete));
        }
    }

    /// <summary>One coin that credits <paramref name="coinAmount"/> on landing, flying with speed factor <paramref name="acce"/>.</summary>
    public void ShowSingleCoin(Vector3 startPos, Transform targetTrans, int coinAmount, int type, int acce, Action? onComplete)
    {
        var coins = GetTweenList(1);
        Emit("coin_shower", ("amount", coinAmount), ("coins", coins.Count), ("scatter", type));
        coins[0].Move(0, startPos, GetMidPos(type), targetTrans, acce, () =>
        {
            AddCoin(coinAmount);
            Landed(coinAmount);
            onComplete?.Invoke();
        });
    }

    /// <summary>Where developer tools ask for one: a shower from the middle of the screen to the coin counter's icon.</summary>
    public void ShowToCounter(int coinAmount)
    {
        if (midTrans == null || !UIManager.TryGetPanel<CoinAmountPanel>(out var counter) || counter.coinImg == null) return;
        ShowCoins(midTrans.Position, counter.coinImg.Transform, coinAmount, 3, null);
    }

    public void AddCoin(int coin) => CoinManager.Coin += coin;

    /// <summary><paramref name="count"/> idle coin sprites, taken in pool order; missing ones are made from the template.</summary>
    public List<CoinTween> GetTweenList(int count)
    {
        var list = new List<CoinTween>(count);
        for (int i = 0; i < coinTweens.Count && list.Count < count; i++)
            if (!coinTweens[i].SceneObject.ActiveSelf) list.Add(coinTweens[i]);
        while (list.Count < count && coinTweenTemplate != null && tweenParentTrans != null)
        {
            var coin = Runtime!.Instantiate(coinTweenTemplate, tweenParentTrans).GetComponent<CoinTween>();
            if (coin == null)
            {
                Log.Error($"CoinTweenPanel: the coin template of {SceneObject.Path} has no CoinTween");
                break;
            }
            coinTweens.Add(coin);
            list.Add(coin);
        }
        return list;
    }

    /// <summary>A random control point around "Mid"; offsets by scatter type, in <see cref="ScatterUnit"/> canvas units.</summary>
    public Vector3 GetMidPos(int typeIndex)
    {
        var mid = midTrans?.Position ?? Vector3.Zero;
        float u = ScatterUnit * (GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f);
        var (x, y) = typeIndex switch
        {
            1 => ((float)(random.NextDouble() * 3.0 - 1.5), Range(-2, 0)),
            2 => (Range(3, -3), Range(-3, 0)),
            3 => (Range(6, -6), Range(-3, 3)),
            4 => (Range(6, -6), Range(-3, 0)),
            5 => (Range(7, -6), Range(-8, 0)),
            _ => (0f, 0f),
        };
        return new Vector3(mid.X + x * u, mid.Y + y * u, mid.Z);
    }

    // A whole number from the first bound (included) towards the second (excluded), whichever way round they are.
    float Range(int first, int second) =>
        first <= second ? random.Next(first, second) : second + 1 + random.Next(first - second);

    /// <summary>Coins other than the first add their share; the first, the slowest, adds its share and ends the shower.</summary>
    public void TweenCompleteAction(int index, int finalcoin, int timecoin, Action? returnAction)
    {
        if (index != 0)
        {
            AddCoin(timecoin);
            return;
        }
        AddCoin(finalcoin);
        Landed(finalcoin);
        returnAction?.Invoke();
    }

    void Landed(int last) => Emit("coin_shower_done", ("last", last), ("balance", CoinManager.CoinStr));

    void Emit(string type, params (string Key, object? Value)[] fields) => Runtime?.GetService<EventStream>()?.Emit(type, fields);
}
