using Knack.Engine.Storage;

namespace Knack.Game.Shell;

/// <summary>
/// A level group's unlock record as the catalogue file lists it: its id and first level number; unlocked when the
/// shop's saved flag for the group ("skinIsUnlockLevel_" + id) is 1 in the store the catalogue attaches.
/// </summary>
public sealed class LevelGroupSetting : ILevelGroupSetting
{
    public const string KeyPrefix = "skinIsUnlockLevel_";

    public LevelGroupSetting(int id, int count)
    {
        this.id = id;
        this.count = count;
    }

    public int id { get; }
    public int count { get; }

    public string Key => KeyPrefix + id;

    /// <summary>Where the flag is kept; a record read but not attached to a game reads locked.</summary>
    public Preferences? Store { get; set; }

    public bool IsUnlock
    {
        get => Store?.GetInt(Key, 0) == 1;
        set => Store?.SetInt(Key, value ? 1 : 0);
    }
}
