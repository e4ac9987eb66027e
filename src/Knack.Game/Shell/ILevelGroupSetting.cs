namespace Knack.Game.Shell;

/// <summary>The unlock record of one main level group after the first, as the catalogue's group gate asks it.</summary>
public interface ILevelGroupSetting
{
    bool IsUnlock { get; }

    /// <summary>The number of the group's first level.</summary>
    int count { get; }
}
