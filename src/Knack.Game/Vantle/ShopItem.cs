using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Game.Economy;

namespace Knack.Game.Vantle;

/// <summary>
/// One item of the item shop: locked by a level, by videos still to watch or by a coin price, until it is
/// unlocked (price 0) and then worn. Its id is its place in the shop's list.
/// </summary>
public sealed class ShopItem
{
    public int id;
    /// <summary>Coin price; 0 once bought.</summary>
    public int price;
    public int unLockLevel;
    /// <summary>Videos still to watch.</summary>
    public int videoCount;
    public bool equiped;
    public ItemType type;

    public ShopItemLockState LockState()
    {
        if (unLockLevel > 1) return ShopItemLockState.LevelLock;
        if (videoCount != 0) return ShopItemLockState.VideoLock;
        return price == 0 ? ShopItemLockState.UnLock : ShopItemLockState.PriceLock;
    }

    public Sprite? ItemSprite()
    {
        var sprites = ShopManager.Instance?.sprites;
        return sprites != null && id >= 0 && id < sprites.Length ? sprites[id] : null;
    }

    /// <summary>Counts one watched video; the last one equips the item.</summary>
    public void VideoComplete()
    {
        if (videoCount <= 0) return;
        videoCount--;
        Log.Info("视频奖励 " + id);
        if (videoCount > 0) ShopManager.Instance?.SaveShop();
        else Equipe();
    }

    /// <summary>Buys the item with coins and equips it; false (nothing changed) when the balance is short.</summary>
    public bool Purchase()
    {
        if (CoinManager.Coin < price)
        {
            Log.Info("购买 " + id + "失败|金币不足 " + price);
            return false;
        }
        Log.Info("购买 " + id + "成功|消耗 " + price);
        CoinManager.Coin -= price;
        price = 0;
        Equipe();
        return true;
    }

    public void Equipe()
    {
        Log.Info("装备 " + id);
        ShopManager.Instance?.EquipItem(id);
    }
}
