using System.Globalization;
using Knack.Engine;
using Knack.Engine.UI;
using Knack.Game.Shell;
using Knack.Game.UI.Panels;

namespace Knack.Game.UI.Screens;

/// <summary>
/// One level button of a selection screen. It opens level <see cref="_lvIndex"/> and shows its number (special
/// levels count from 1); while the level is locked the cover on "LockImg" lies over it and catches the press.
/// </summary>
public class LevelItem : Behaviour
{
    public const string LockChild = "LockImg";
    public const string UnlockChild = "UnlockBtn";

    public UIText? LvIndexText;

    [Transient] public int _lvIndex;
    [Transient] public UIButton? _btn_Lock;
    [Transient] public UIButton? _btn_Unlock;
    [Transient] public bool _isLock;

    Action? _onClick;

    /// <summary>The stored lock flag of the level; reading also keeps it in <see cref="_isLock"/>.</summary>
    public bool IsLock
    {
        get
        {
            _isLock = LevelManager.GetLevelIsLock(_lvIndex);
            return _isLock;
        }
        set
        {
            _isLock = value;
            LevelManager.SetLevelIsLock(_lvIndex, value);
        }
    }

    /// <summary>The name a level's button carries in the selection screens, e.g. "Level_201".</summary>
    public static string ButtonName(int level) => "Level_" + level.ToString(CultureInfo.InvariantCulture);

    public void Init(int i)
    {
        _lvIndex = i;
        // Scripts and logs find a level's button by its number.
        SceneObject.Name = ButtonName(i);
        _btn_Lock = Transform.Find(LockChild)?.SceneObject.GetComponent<UIButton>();
        _btn_Unlock = Transform.Find(UnlockChild)?.SceneObject.GetComponent<UIButton>();
        if (_btn_Unlock == null) Log.Error($"LevelItem: no button \"{UnlockChild}\" below {SceneObject.Path}");
        else
        {
            // Init may run again on the same button; the press must still open the level once.
            _onClick ??= OnClick;
            _btn_Unlock.onClick.RemoveListener(_onClick);
            _btn_Unlock.onClick.AddListener(_onClick);
        }
        int shown = i > LevelManager.MainLevelLimit ? i - LevelManager.MainLevelLimit : i;
        if (LvIndexText != null) LvIndexText.text = shown.ToString(CultureInfo.InvariantCulture);
        if (_btn_Lock != null) _btn_Lock.interactable = IsLock;
    }

    /// <summary>The cover is up exactly while the level is locked.</summary>
    public void Show()
    {
        bool locked = IsLock;
        if (_btn_Lock != null)
        {
            _btn_Lock.interactable = locked;
            _btn_Lock.SceneObject.SetActive(locked);
        }
    }

    public void Unlock()
    {
        IsLock = false;
        _btn_Lock?.SceneObject.SetActive(false);
    }

    public void OnClick()
    {
        Runtime?.GetService<IGameFlow>()?.EnterLevel(_lvIndex);
        UIManager.HidePanel<SelectLevelView>();
        UIManager.HidePanel<SelectCompareLevelPanel>();
    }

    /// <summary>Unlocks, then opens the level: for an event that pays for a level.</summary>
    public void PlayAd()
    {
        Unlock();
        OnClick();
    }
}
