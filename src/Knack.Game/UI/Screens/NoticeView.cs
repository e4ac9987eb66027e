using Knack.Engine;
using Knack.Engine.Diagnostics;
using Knack.Engine.UI;
using Knack.Game.Shell;
using Knack.Game.UI.Localization;
using Knack.Game.UI.Panels;

namespace Knack.Game.UI.Screens;

/// <summary>
/// A short message over whatever is on screen, with one button: a level that could not be loaded (the button leads
/// back to the level selection it belongs to) or a data folder that cannot be written (the button closes it). The
/// exact fault is in the log; the player only needs to know and a way on.
/// </summary>
public class NoticeView : UIPanel
{
    public const string LevelUnavailableKey = "Notice1_1";
    public const string NotSavingKey = "Notice2_1";

    [Transient] public UIText? _text_Message;
    [Transient] public UIButton? _btn_OkBtn;
    [Transient] public SceneObject? _backIcon, _okIcon;
    /// <summary>The level that could not be loaded, or 0 for the other notice.</summary>
    [Transient] public int _level;

    protected override void Awake()
    {
        base.Awake();
        _text_Message = Transform.Find("AniObj/Message")?.SceneObject.GetComponent<UIText>();
        _btn_OkBtn = Transform.Find("AniObj/OkBtn")?.SceneObject.GetComponent<UIButton>();
        _backIcon = Transform.Find("AniObj/OkBtn/BackIcon")?.SceneObject;
        _okIcon = Transform.Find("AniObj/OkBtn/OkIcon")?.SceneObject;
        if (_text_Message == null || _btn_OkBtn == null) Log.Error($"NoticeView: no \"AniObj/Message\" or \"AniObj/OkBtn\" below {SceneObject.Path}");
        _btn_OkBtn?.onClick.AddListener(OnClickOkBtn);
    }

    /// <summary>Says that level <paramref name="number"/> could not be loaded; the button leads to its selection.</summary>
    public void ShowLevelUnavailable(int number) => Present(number, LevelUnavailableKey);

    /// <summary>Says that progress will not be saved; the button closes the notice.</summary>
    public void ShowProgressNotSaved() => Present(0, NotSavingKey);

    void Present(int level, string key)
    {
        _level = level;
        Show();
        // The panel's own parts exist once it has been active.
        if (_text_Message != null) LocalizationManager.SetText(key, _text_Message);
        _backIcon?.SetActive(level != 0);
        _okIcon?.SetActive(level == 0);
        Runtime?.GetService<EventStream>()?.Emit("notice", ("key", key), ("level", level));
    }

    public void OnClickOkBtn()
    {
        Hide();
        if (_level == 0) return;
        if (_level > LevelManager.MainLevelLimit) UIManager.ShowPanel<SelectCompareLevelPanel>();
        else UIManager.ShowPanel<SelectLevelView>();
    }
}
