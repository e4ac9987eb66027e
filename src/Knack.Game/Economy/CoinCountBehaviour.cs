using Knack.Engine;
using Knack.Engine.UI;

namespace Knack.Game.Economy;

/// <summary>Shows the coin balance in a text set in the level editor, kept up to date on every change.</summary>
public class CoinCountBehaviour : Behaviour
{
    public UIText? countText;

    Action<string>? _listener;

    protected override void Start()
    {
        _listener = OnCoinChange;
        CoinManager.OnCoinChanged(_listener);
        OnCoinChange(CoinManager.CoinStr);
    }

    protected override void OnDestroy()
    {
        if (_listener != null) CoinManager.RemoveCoinListener(_listener);
    }

    void OnCoinChange(string coin)
    {
        if (countText != null) countText.text = coin;
    }
}
