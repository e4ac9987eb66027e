/*
 * Shows a list of shop items in a pool of rows that grows when needed and never shrinks. Show
 * opens the panel and fills it; while it is open, ShopManager.SaveShop calls UpdateInfo with the
 * same list after a change, so the rows follow purchases and equips.
 */
using Knack.Engine;

namespace Knack.Game.Vantle;

/// <summary>The item panel: one row per item on show, rows made from the template as needed and the rest hidden.</summary>
public class ShopPanel : Behaviour
{
    public SceneObject? ITEM_UI_TEMPLATE;
    public Transform? itemUIParent;
    [Transient] public List<ShopItemUI> itemUis = [];
    [Transient] public List<ShopItem> shopItems = [];
    [Transient] public bool isShowing;

    protected override void Awake()
    {
        itemUis.Clear();
        itemUIParent?.SceneObject.GetComponentsInChildren(itemUis, includeInactive: true);
    }

    public void Show(List<ShopItem> shopItems)
    {
        // Set before UpdateInfo, which only stores the list and leaves the rows alone while this
        // is false.
        isShowing = true;
        SceneObject.SetActive(true);
        UpdateInfo(shopItems);
    }

    public void Hide()
    {
        isShowing = false;
        SceneObject.SetActive(false);
    }

    public void OnCloseBtnClick() => Hide();

    public void UpdateInfo(List<ShopItem> items)
    {
        shopItems = items;
        if (!isShowing) return;
        for (int i = 0; i < items.Count; i++)
        {
            // With 3 rows and 5 items, indexes 3 and 4 each add a row; a later list of 2 reuses
            // rows 0 and 1 and hides the other three.
            if (i >= itemUis.Count)
            {
                if (ITEM_UI_TEMPLATE == null || itemUIParent == null) { Log.Error($"ShopPanel: no row template or parent on {SceneObject.Path}"); return; }
                var row = Runtime!.Instantiate(ITEM_UI_TEMPLATE, itemUIParent).GetComponent<ShopItemUI>();
                if (row == null) { Log.Error($"ShopPanel: the row template of {SceneObject.Path} has no ShopItemUI"); return; }
                itemUis.Add(row);
            }
            itemUis[i].UpdateInfo(items[i]);
        }
        for (int i = items.Count; i < itemUis.Count; i++) itemUis[i].SceneObject.SetActive(false);
    }
}
