namespace Knack.Game.Economy.Shop;

/// <summary>How a shop setting is unlocked; its name is part of the setting's saved key.</summary>
public enum UnlockType
{
    Coin = 0,
    /// <summary>A main level group: free for the first one after the start, else a rewarded video.</summary>
    Level = 1,
    Video = 2,
}
