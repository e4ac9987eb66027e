using Knack.Engine;
using Knack.Game.Economy;

namespace Knack.Game.Vantle;

/// <summary>The item shop's own demo: four buttons that open the panel on all items or on some types.</summary>
public class ShopDemo : Behaviour
{
    static readonly ItemType[] Type1 = [ItemType.Type1];
    static readonly ItemType[] Type2 = [ItemType.Type2];
    static readonly ItemType[] Type2And3 = [ItemType.Type2, ItemType.Type3];

    public ShopManager? shopManager;
    public ShopPanel? shopPanel;
    /// <summary>Coins the demo's coin button adds, so that prices can be tried.</summary>
    public int demoCoins = 100;

    void Show(List<ShopItem> items) => shopPanel?.Show(items);

    /// <summary>"显示所有商品"</summary>
    public void ShowAll()
    {
        if (shopManager != null) Show(shopManager.GetAllItemList());
    }

    /// <summary>"显示Type1"</summary>
    public void ShowType1()
    {
        if (shopManager != null) Show(shopManager.GetItemListByType(Type1));
    }

    /// <summary>"显示Type2"</summary>
    public void ShowType2()
    {
        if (shopManager != null) Show(shopManager.GetItemListByType(Type2));
    }

    /// <summary>"显示Type2和Type3"</summary>
    public void ShowType2And3()
    {
        if (shopManager != null) Show(shopManager.GetItemListByType(Type2And3));
    }

    public void AddCoins() => CoinManager.Coin += demoCoins;
}
