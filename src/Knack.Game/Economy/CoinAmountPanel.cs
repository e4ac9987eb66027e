/*
 * Shows the wallet's balance by listening to it from Awake until destruction; the text arrives
 * already shortened, such as "1.5K" for 1500.
 */
using Knack.Engine;
using Knack.Engine.UI;
using Knack.Game.UI.Panels;

namespace Knack.Game.Economy;

/// <summary>The coin counter screen: the balance text "CoinText" and its icon "CoinText/CoinIcon", where flying coins land.</summary>
public class CoinAmountPanel : UIPanel
{
    [Transient] public UIText? coinText;
    [Transient] public UIImage? coinImg;

    Action<string>? _listener;

    protected override void Awake()
    {
        base.Awake();
        coinText = Transform.Find("CoinText")?.SceneObject.GetComponent<UIText>();
        coinImg = Transform.Find("CoinText/CoinIcon")?.SceneObject.GetComponent<UIImage>();
        _listener = UpdateCoinText;
        // Registering also calls the listener at once, so coinText must be looked up before this.
        CoinManager.OnCoinChanged(_listener);
    }

    protected override void OnDestroy()
    {
        // The wallet's listener list is static and would go on calling a destroyed panel.
        if (_listener != null) CoinManager.RemoveCoinListener(_listener);
    }

    public void UpdateCoinText(string coin)
    {
        if (coinText != null) coinText.text = coin;
    }
}
