namespace Knack.Game.Vantle;

/// <summary>What still stands between the player and an item.</summary>
public enum ShopItemLockState
{
    LevelLock = 0,
    VideoLock = 1,
    PriceLock = 2,
    UnLock = 3,
}
