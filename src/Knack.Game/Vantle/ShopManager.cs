using System.Xml;
using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Rendering;
using Knack.Engine.Storage;

namespace Knack.Game.Vantle;

/// <summary>
/// The item shop's list: read from the saved JSON under "SHOP_PREF_KEY", completed with the items of the XML
/// asset that the save lacks (saved values win), grouped by type, and saved again on every change.
/// </summary>
public class ShopManager : Behaviour
{
    public const string SHOP_PREF_KEY = "SHOP_PREF_KEY";

    public static ShopManager? Instance;

    [Transient] public List<ShopItem> shopItems = [];
    [Transient] public Dictionary<ItemType, List<ShopItem>> shopItemsDict = [];
    /// <summary>The XML text asset of the initial items, below content/.</summary>
    public string initXmlAsset = "";
    /// <summary>Item pictures by item id.</summary>
    public Sprite[] sprites = [];
    public ShopPanel? shopPanel;

    Preferences Store => Preferences.For(Runtime!);

    protected override void Awake()
    {
        Instance = this;
        shopItemsDict.Clear();
        foreach (var type in Enum.GetValues<ItemType>()) shopItemsDict[type] = [];
        shopItems = ShopItemJson.Read(Store.GetString(SHOP_PREF_KEY, ""), out var fault);
        if (fault != null) Log.Warning($"ShopManager: the saved items are not usable ({fault}); they start again from {initXmlAsset}");
        var initial = ReadInitial();
        for (int i = 0; i < initial.Count; i++)
        {
            if (shopItems.Count < i + 1) shopItems.Add(initial[i]);
            shopItemsDict[shopItems[i].type].Add(shopItems[i]);
        }
        SaveShop();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    List<ShopItem> ReadInitial()
    {
        var items = new List<ShopItem>();
        var folder = Runtime!.GetService<ContentLoader>()?.Folder;
        if (folder == null || initXmlAsset.Length == 0 || !folder.Exists(initXmlAsset))
        {
            Log.Error($"ShopManager: the initial items '{initXmlAsset}' cannot be read");
            return items;
        }
        var doc = new XmlDocument { XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(folder.ReadAllText(initXmlAsset)),
                new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            doc.Load(reader);
        }
        catch (XmlException e)
        {
            Log.Error($"ShopManager: {initXmlAsset}: {e.Message}");
            return items;
        }
        // The document's first node is the root: the text starts with it, with no declaration.
        if (doc.FirstChild is not XmlElement root)
        {
            Log.Error($"ShopManager: {initXmlAsset}: the text does not start with the root element");
            return items;
        }
        foreach (XmlNode node in root.ChildNodes)
        {
            if (node is not XmlElement e) continue;
            var item = ShopItemJson.FromElement(e, out var problem);
            if (item == null)
            {
                // Ids are places in the list: an item that cannot be read ends the list there.
                Log.Error($"ShopManager: {initXmlAsset}: item {items.Count + 1}: {problem}; the list ends before it");
                break;
            }
            items.Add(item);
        }
        return items;
    }

    public ShopItem? GetItemById(int id) => id >= 0 && id < shopItems.Count ? shopItems[id] : null;

    public List<ShopItem> GetAllItemList() => shopItems;

    /// <summary>The items of <paramref name="types"/>, type by type in the order given.</summary>
    public List<ShopItem> GetItemListByType(ItemType[] types)
    {
        var list = new List<ShopItem>();
        for (int i = 0; i < types.Length; i++)
            if (shopItemsDict.TryGetValue(types[i], out var items)) list.AddRange(items);
        return list;
    }

    /// <summary>Wears item <paramref name="id"/>: the item of its type worn so far comes off; saved.</summary>
    public void EquipItem(int id)
    {
        var item = GetItemById(id);
        if (item == null) return;
        if (shopItemsDict.TryGetValue(item.type, out var ofType))
            for (int i = 0; i < ofType.Count; i++)
                if (ofType[i].equiped)
                {
                    ofType[i].equiped = false;
                    break;
                }
        item.equiped = true;
        SaveShop();
    }

    /// <summary>Saves the list and refreshes the panel when it is showing.</summary>
    public void SaveShop()
    {
        Store.SetString(SHOP_PREF_KEY, ShopItemJson.Write(shopItems));
        if (shopPanel != null && shopPanel.isShowing) shopPanel.UpdateInfo(shopPanel.shopItems);
    }
}
