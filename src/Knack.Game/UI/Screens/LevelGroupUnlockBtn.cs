using Knack.Engine;
using Knack.Engine.UI;
using Knack.Game.Shell;

namespace Knack.Game.UI.Screens;

/// <summary>
/// The cover of a main level group after the first, shown in place of its pages while the group's unlock record
/// is locked (or the catalogue holds none of its levels yet). The shop button on the cover pays for the group.
/// </summary>
public class LevelGroupUnlockBtn : Behaviour
{
    /// <summary>The group it covers (1 and up); the catalogue's record <c>groupIndex − 1</c> guards it.</summary>
    public int groupIndex = 1;

    /// <summary>The catalogue's unlock record of the group, or null when the catalogue lists none.</summary>
    public ILevelGroupSetting? Record
    {
        get
        {
            var records = LevelManager.Instance?.levelGroupSettings;
            int i = groupIndex - 1;
            return records != null && i >= 0 && i < records.Count ? records[i] : null;
        }
    }

    /// <summary>Locked unless the record says the group is paid for; a group without a record stays locked.</summary>
    public bool IsLocked => !(Record?.IsUnlock ?? false) || !HasLevels;

    /// <summary>Whether the catalogue holds any level of the group.</summary>
    public bool HasLevels => LevelManager.Instance is { } levels && groupIndex * LevelManager.GroupSize < levels.LevelLen;

    /// <summary>The number of the group's first level, from the record; 0 without one.</summary>
    public int StartLevel => Record?.count ?? 0;

    /// <summary>How many of the group's levels the catalogue holds: a group still growing is not promised whole.</summary>
    public int LevelCount => LevelManager.Instance is { } levels
        ? Math.Clamp(levels.LevelLen - groupIndex * LevelManager.GroupSize, 0, LevelManager.GroupSize)
        : 0;

    readonly List<ScreenText> _texts = [];

    protected override void Awake()
    {
        var button = GetComponent<UIButton>();
        if (button != null) button.interactable = false;
    }

    // The cover's texts that count levels say how many this group holds; a group without any yet keeps the full count.
    protected override void OnEnable()
    {
        int count = LevelCount > 0 ? LevelCount : LevelManager.GroupSize;
        SceneObject.GetComponentsInChildren(_texts, includeInactive: true);
        for (int i = 0; i < _texts.Count; i++)
        {
            _texts[i].number = count;
            _texts[i].Refresh();
        }
    }
}
