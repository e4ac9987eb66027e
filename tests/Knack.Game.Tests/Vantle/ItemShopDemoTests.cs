/*
 * Loads the shipped demo scene into a headless game and presses its buttons by scene path, so the
 * scene's wiring, the panel and the coin count are checked together. It is one continuous run:
 * each press works on the rows, filter and coins the earlier ones left.
 */
using Knack.Engine.UI;
using Knack.Game.Economy;
using Knack.Game.Vantle;

namespace Knack.Game.Tests.Vantle;

/// <summary>The item shop's demo scene as shipped, pressed as a player would.</summary>
[Collection("Screens")]
public sealed class ItemShopDemoTests : IDisposable
{
    readonly TestGame G = new();

    public void Dispose() => G.Dispose();

    void Tap(string path) => G.Tap(G.Find(path));

    ShopPanel Panel => G.Find("UI/ShopPanel").GetComponent<ShopPanel>()!;

    int ActiveRows => Panel.itemUis.Count(r => r.SceneObject.ActiveSelf);

    [Fact]
    public void The_buttons_show_all_items_or_some_types_rows_are_made_as_needed_and_a_purchase_refreshes_its_row()
    {
        G.Loader.RegisterScene(G.Rt.Scenes, "shop_demo", "scenes/shop_demo.json");
        G.Rt.Scenes.LoadNow("shop_demo");
        G.Host.StepFrame();
        Assert.False(G.Active("UI/ShopPanel"));
        Assert.Equal("显示所有商品", G.Find("UI/AllBtn/Label").GetComponent<UIText>()!.text);

        Tap("UI/AllBtn");
        Assert.True(Panel.isShowing);
        Assert.Equal(10, ActiveRows);
        Tap("UI/Type2Btn");
        Assert.Equal(3, ActiveRows);
        // Showing fewer items hides rows instead of dropping them: 3 are active, and the other 7
        // stay in the list for reuse.
        Assert.Equal(10, Panel.itemUis.Count);
        Tap("UI/Type23Btn");
        Assert.Equal([4, 5, 6, 7, 8, 9], Panel.shopItems.Select(i => i.id));

        // The 250-coin bow: short of coins nothing happens; with them it is bought, worn, and its row says so.
        var bow = Panel.itemUis[1];
        // The list now starts at id 4, so row 1 holds id 5.
        Assert.Equal(5, bow.item!.id);
        G.Tap(bow.SceneObject);
        Assert.Equal(250, bow.item.price);
        for (int i = 0; i < 3; i++) Tap("UI/Coins/AddCoinsBtn");
        G.Tap(bow.SceneObject);
        // The three presses brought the coins to 300, and 300 - 250 leaves 50.
        Assert.Equal(50, (int)CoinManager.Coin);
        Assert.True(bow.stateGos[ShopItemUI.EquippedState].ActiveSelf);
        Assert.False(Panel.itemUis[0].stateGos[ShopItemUI.EquippedState].ActiveSelf);
        Assert.Equal("50", G.Find("UI/Coins/Count").GetComponent<UIText>()!.text);

        Tap("UI/ShopPanel/CloseBtn");
        Assert.False(Panel.isShowing);
        Assert.Empty(G.Errors());
    }
}
