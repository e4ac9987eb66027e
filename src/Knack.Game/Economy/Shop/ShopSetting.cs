using Knack.Engine.Rendering;
using Knack.Engine.Storage;
using Knack.Game.Shell;

namespace Knack.Game.Economy.Shop;

/// <summary>
/// One shop button's settings, read from its file under shop/: what it unlocks and how, its pictures and texts.
/// Its unlocked state is saved under "skinIsUnlock" + the unlock method's name + "_" + id; for a main level group
/// that is the record the level catalogue's group gate asks.
/// </summary>
public sealed class ShopSetting : ILevelGroupSetting
{
    public const string KeyPrefix = "skinIsUnlock";

    /// <summary>The level group that is opened for free.</summary>
    public const int FreeGroupId = 3001;

    public UnlockType unlockMethod = UnlockType.Level;
    public int id;
    public Sprite? sprite;
    public Sprite? bigSprite;
    /// <summary>For a level group: the number of its first level.</summary>
    public int count;
    public string titleKey = "";
    public string describeKey = "";
    public bool _isUnlock;

    /// <summary>Where the flag is kept; a setting read but not attached to a game reads locked and keeps nothing.</summary>
    public Preferences? Store { get; set; }

    public string Key => KeyPrefix + unlockMethod + "_" + id;

    public bool IsLevelGroup => unlockMethod == UnlockType.Level;

    public bool IsFree => IsLevelGroup && id == FreeGroupId;

    int ILevelGroupSetting.count => count;

    public bool IsUnlock
    {
        get => Store?.GetInt(Key, 0) == 1;
        set
        {
            _isUnlock = value;
            Store?.SetInt(Key, value ? 1 : 0);
        }
    }
}
