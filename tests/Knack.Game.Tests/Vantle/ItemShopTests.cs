/*
 * Starts a ShopManager on a five-item XML asset and checks the list it builds, the locks and the
 * JSON it keeps in the preferences. Start writes the asset and any saved list first, then wakes
 * the component, and the tests read the outcome from shopItems and from Saved. Presses go through
 * a single ShopItemUI row with no panel around it: UpdateInfo gives it an item, and OnClick acts
 * on that item. Saved data and XML fail differently: an unreadable save is replaced from the XML
 * with a warning, while a faulty XML asset logs an error and cuts the list short.
 */
using Knack.Engine;
using Knack.Game.Economy;
using Knack.Game.Vantle;

namespace Knack.Game.Tests.Vantle;

/// <summary>The item shop's list, its locks and its saving, on a small XML asset of its own.</summary>
[Collection("Screens")]
public sealed class ItemShopTests : IDisposable
{
    /// <summary>
    /// Ids equal list positions, so shopItems[n] is the item with id n throughout. The items cover
    /// the cases the tests need: 0 is free and worn, 1 costs coins, 2 needs videos, 3 has a level,
    /// and 4 has both a price and a level.
    /// </summary>
    const string Xml = """
        <Items>
          <Skin id="0" price="0" unlocklevel="0" videocount="0" equiped="true" type="Type1" />
          <Skin id="1" price="40" unlocklevel="0" videocount="0" equiped="false" type="Type1" />
          <Hat id="2" price="0" unlocklevel="0" videocount="3" equiped="false" type="Type1" />
          <Hat id="3" price="0" unlocklevel="2" videocount="0" equiped="false" type="Type2" />
          <Any id="4" price="70" unlocklevel="1" videocount="0" equiped="false" type="Type2" />
        </Items>
        """;

    readonly TestGame G = new(privateContent: true, repoFolders: ["art"]);

    public void Dispose() => G.Dispose();

    /// <summary>
    /// The asset, the saved list and initXmlAsset must all be in place before SetActive(true),
    /// because the component is added to an inactive object and wakes only there. Passing null for
    /// saved leaves the preference unset, as on a first run.
    /// </summary>
    ShopManager Start(string xml = Xml, string? saved = null)
    {
        G.WriteFile("shop/items.xml", xml);
        if (saved != null) G.Prefs.SetString(ShopManager.SHOP_PREF_KEY, saved);
        var obj = G.Rt.Scenes.ActiveScene.CreateObject("Shop");
        obj.SetActive(false);
        var shop = obj.AddComponent<ShopManager>();
        shop.initXmlAsset = "shop/items.xml";
        obj.SetActive(true);
        return shop;
    }

    string Saved => G.Prefs.GetString(ShopManager.SHOP_PREF_KEY, "");

    static int[] Equipped(ShopManager shop) => shop.shopItems.Where(i => i.equiped).Select(i => i.id).ToArray();

    [Fact]
    public void A_fresh_shop_takes_the_xml_items_and_saves_them_as_json_in_the_fixed_member_order()
    {
        var shop = Start();
        Assert.Equal(5, shop.shopItems.Count);
        Assert.Equal([0, 1, 2], shop.GetItemListByType([ItemType.Type1]).Select(i => i.id));
        // The result follows the order of the requested types, not of the ids: Type2 gives 3 and
        // 4, then Type1 gives 0, 1 and 2.
        Assert.Equal([3, 4, 0, 1, 2], shop.GetItemListByType([ItemType.Type2, ItemType.Type1]).Select(i => i.id));
        // Types are saved as numbers, Type1 as 0 and Type2 as 1, so reordering ItemType would
        // change what an existing save means.
        Assert.StartsWith("""[{"id":0,"price":0,"unLockLevel":0,"videoCount":0,"equiped":true,"type":0},{"id":1,"price":40,""", Saved);
        Assert.EndsWith("""{"id":4,"price":70,"unLockLevel":1,"videoCount":0,"equiped":false,"type":1}]""", Saved);
        Assert.Same(shop.shopItems[4], shop.GetItemById(4));
        Assert.Null(shop.GetItemById(5));
        Assert.Null(shop.GetItemById(-1));
        // Item 4 carries both price 70 and level 1 and reports the price lock; item 3, with level
        // 2 and no price, reports the level lock.
        Assert.Equal([ShopItemLockState.UnLock, ShopItemLockState.PriceLock, ShopItemLockState.VideoLock, ShopItemLockState.LevelLock, ShopItemLockState.PriceLock],
            shop.shopItems.Select(i => i.LockState()));
    }

    [Fact]
    public void A_saved_list_shorter_than_the_xml_keeps_its_values_and_gets_the_new_items_appended()
    {
        // The save differs from the XML on purpose: item 1 is already paid for (price 0 instead of
        // 40) and is worn in place of item 0.
        var shop = Start(saved: """[{"id":0,"price":0,"unLockLevel":0,"videoCount":0,"equiped":false,"type":0},{"id":1,"price":0,"unLockLevel":0,"videoCount":0,"equiped":true,"type":0}]""");
        Assert.Equal(5, shop.shopItems.Count);
        Assert.Equal([1], Equipped(shop).Where(i => i < 2));
        Assert.Equal(0, shop.shopItems[1].price);
        // Item 2 is missing from the save, so its 3 videos come from the XML.
        Assert.Equal(3, shop.shopItems[2].videoCount);
        // The merged list is written back at once: id 4 was not in the saved text before the
        // start.
        Assert.Contains("\"id\":4", Saved);
    }

    [Fact]
    public void Three_videos_unlock_a_video_item_and_the_third_equips_it_in_place_of_its_types_item()
    {
        var shop = Start();
        var row = new GameObjectRow(G).Row;
        row.UpdateInfo(shop.shopItems[2]);
        row.OnClick();
        row.OnClick();
        // Each press takes one video off the count, 3 - 2 = 1, and the progress is saved before
        // the item is unlocked.
        Assert.Equal(1, shop.shopItems[2].videoCount);
        Assert.Equal([0], Equipped(shop));
        Assert.Contains("\"videoCount\":1", Saved);
        row.OnClick();
        Assert.Equal(0, shop.shopItems[2].videoCount);
        // Item 2 is a Hat element and item 0 a Skin, yet one replaces the other: the type
        // attribute decides what is exclusive, not the element name.
        Assert.Equal([2], Equipped(shop));
        row.OnClick();   // equipped: nothing more
        Assert.Equal([2], Equipped(shop));
    }

    [Fact]
    public void A_level_locked_item_takes_no_press_and_coins_buy_down_to_exactly_zero()
    {
        var shop = Start();
        var row = new GameObjectRow(G).Row;
        row.UpdateInfo(shop.shopItems[3]);
        row.OnClick();
        Assert.False(shop.shopItems[3].equiped);

        // One coin short of 70: Purchase returns false and changes neither the price nor the
        // coins.
        CoinManager.Coin = 69;
        Assert.False(shop.shopItems[4].Purchase());
        Assert.Equal(70, shop.shopItems[4].price);
        Assert.Equal(69, (int)CoinManager.Coin);
        // Exactly 40 + 70, so the second purchase has to succeed with no coins left over.
        CoinManager.Coin = 110;
        row.UpdateInfo(shop.shopItems[1]);
        row.OnClick();
        row.UpdateInfo(shop.shopItems[4]);
        row.OnClick();
        Assert.Equal(0, (int)CoinManager.Coin);
        // Item 1 displaced item 0, both Type1, while item 4 is Type2 and is worn beside it.
        Assert.Equal([1, 4], Equipped(shop));
        // A bought item is marked by its price dropping to 0, which is also what a save records.
        Assert.Equal((0, 0), (shop.shopItems[1].price, shop.shopItems[4].price));
        // A second item of the same type, equipped later, takes the first one's place.
        row.UpdateInfo(shop.shopItems[0]);
        row.OnClick();
        Assert.Equal([0, 4], Equipped(shop));
    }

    /// <summary>
    /// The cases are text that is no JSON, an object instead of an array, a string where a bool
    /// belongs, type number 7, and an id of 3 at position 0, where ids must match positions.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"id":0}""")]
    [InlineData("""[{"id":0,"price":0,"unLockLevel":0,"videoCount":0,"equiped":"yes","type":0}]""")]
    [InlineData("""[{"id":0,"price":0,"unLockLevel":0,"videoCount":0,"equiped":true,"type":7}]""")]
    [InlineData("""[{"id":3,"price":0,"unLockLevel":0,"videoCount":0,"equiped":true,"type":0}]""")]
    public void A_saved_list_that_cannot_be_read_is_said_once_and_the_shop_starts_from_the_xml(string saved)
    {
        var shop = Start(saved: saved);
        Assert.Equal(5, shop.shopItems.Count);
        Assert.Single(G.Logs.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("ShopManager", StringComparison.Ordinal));
        // The bad text has been overwritten with the XML's list; "not json", for one, could not
        // start this way.
        Assert.StartsWith("[{\"id\":0", Saved);
    }

    /// <summary>
    /// The number is how many items are kept: the first case keeps item 0 and stops at item 1. A
    /// type must be given by name, so "1" is refused, and the root element has to come first, so
    /// even an XML declaration is an error.
    /// </summary>
    [Theory]
    [InlineData("""<Items><A id="0" price="0" unlocklevel="0" videocount="0" equiped="true" type="Type1" /><B id="1" price="x" unlocklevel="0" videocount="0" equiped="false" type="Type1" /></Items>""", 1, "price=\"x\"")]
    [InlineData("""<Items><A id="0" price="0" unlocklevel="0" videocount="0" equiped="yes" type="Type1" /></Items>""", 0, "equiped=\"yes\"")]
    [InlineData("""<Items><A id="0" price="0" unlocklevel="0" videocount="0" equiped="true" type="Type9" /></Items>""", 0, "type=\"Type9\"")]
    [InlineData("""<Items><A id="0" price="0" unlocklevel="0" videocount="0" equiped="true" type="1" /></Items>""", 0, "type=\"1\"")]
    [InlineData("""<!DOCTYPE Items [<!ENTITY e "x">]><Items />""", 0, "DTD")]
    [InlineData("""<?xml version="1.0"?><Items><A id="0" price="0" unlocklevel="0" videocount="0" equiped="true" type="Type1" /></Items>""", 0, "does not start with the root")]
    public void A_faulty_xml_asset_ends_the_list_before_the_faulty_item_with_one_error(string xml, int kept, string said)
    {
        var shop = Start(xml);
        Assert.Equal(kept, shop.shopItems.Count);
        // Assert.Single returns the one error, whose text must name the faulty attribute and value
        // or the forbidden construct.
        Assert.Contains(said, Assert.Single(G.Errors()));
    }

    /// <summary>A lone row, the way the panel makes them, for pressing items directly.</summary>
    sealed class GameObjectRow
    {
        /// <summary>
        /// The row holds no item until UpdateInfo is called, and may be handed another item later;
        /// the tests switch one row between several.
        /// </summary>
        public GameObjectRow(TestGame g)
        {
            var obj = g.Rt.Scenes.ActiveScene.CreateObject("Row");
            Row = obj.AddComponent<ShopItemUI>();
        }

        public ShopItemUI Row { get; }
    }
}
