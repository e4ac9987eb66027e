using System.Numerics;
using Knack.Game.UI.Panels;

namespace Knack.Game.Economy;

/// <summary>
/// Pays coins the way a player sees them arrive: a shower from a point on the screen to the coin counter, which
/// credits the amount as the coins land; straight into the wallet where no shower can fly (no counter on screen).
/// </summary>
public static class CoinReward
{
    public static void Give(int amount, Vector3 from)
    {
        if (amount <= 0) return;
        if (UIManager.TryGetPanel<CoinTweenPanel>(out var shower) && shower.SceneObject.ActiveInHierarchy
            && UIManager.TryGetPanel<CoinAmountPanel>(out var counter) && counter.SceneObject.ActiveInHierarchy && counter.coinImg != null)
        {
            shower.ShowCoins(from, counter.coinImg.Transform, amount, 3, null);
            return;
        }
        CoinManager.Coin += amount;
    }
}
