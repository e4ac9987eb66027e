using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Engine.UI;
using Knack.Game.UI.Localization;
using Knack.Game.UI.Panels;

namespace Knack.Game.UI.Screens;

/// <summary>Announces something just unlocked, with its picture and title; the close button hides it.</summary>
public class CongratulationsView : UIPanel
{
    [Transient] public SceneObject? tipsPanelAniObj;
    [Transient] public UIButton? _btn_CloseBtn;
    [Transient] public UIText? _text_Title;
    [Transient] public UIImage? _img_Commodity;

    protected override void Awake()
    {
        base.Awake();
        tipsPanelAniObj = Transform.Find("AniObj")?.SceneObject;
        _btn_CloseBtn = Transform.Find("AniObj/CloseBtn")?.SceneObject.GetComponent<UIButton>();
        _text_Title = Transform.Find("AniObj/TitleText")?.SceneObject.GetComponent<UIText>();
        _img_Commodity = Transform.Find("AniObj/CommodityImage")?.SceneObject.GetComponent<UIImage>();
        if (_btn_CloseBtn == null || _text_Title == null || _img_Commodity == null)
            Log.Error($"CongratulationsView: \"AniObj/CloseBtn\", \"AniObj/TitleText\" or \"AniObj/CommodityImage\" is missing below {SceneObject.Path}");
        _btn_CloseBtn?.onClick.AddListener(Close);
    }

    /// <summary>Announces what <paramref name="setting"/> unlocked, with its picture and title.</summary>
    public void Show(Knack.Game.Economy.Shop.ShopSetting setting)
    {
        Show(setting.sprite, setting.titleKey);
        Runtime?.GetService<Knack.Engine.Diagnostics.EventStream>()?.Emit("congratulations", ("id", setting.id), ("title", setting.titleKey));
    }

    /// <summary>Shows the screen with <paramref name="sprite"/> at its native size and the localised <paramref name="titleKey"/> as its title.</summary>
    public void Show(Sprite? sprite, string titleKey)
    {
        Show();
        if (_img_Commodity != null)
        {
            _img_Commodity.sprite = sprite;
            _img_Commodity.SetNativeSize();
        }
        if (_text_Title != null) LocalizationManager.SetText(titleKey, _text_Title);
    }

    void Close() => UIManager.HidePanel<CongratulationsView>();
}
