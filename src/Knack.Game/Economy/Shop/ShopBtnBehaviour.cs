using Knack.Engine;
using Knack.Engine.Diagnostics;
using Knack.Engine.UI;
using Knack.Game.Platform;
using Knack.Game.Shell;
using Knack.Game.UI.Localization;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;

namespace Knack.Game.Economy.Shop;

/// <summary>
/// A shop button bound to a shop setting: while locked its unlock button pays (the free level group at once, any
/// other with a rewarded video watched to the end), then it shows its unlocked object. A level group whose levels
/// the catalogue does not hold yet offers nothing and says it comes later.
/// </summary>
public class ShopBtnBehaviour : Behaviour
{
    /// <summary>Reward place of a level-group unlock.</summary>
    public const int RewardPlace = 1;

    public bool needBigSize;
    /// <summary>The "free" label, shown on the free level group's button.</summary>
    public SceneObject? freeTextObject;
    /// <summary>The setting's file below content/ (shop/ShopSetting_3001.json).</summary>
    public string setting = "";
    public UIText? text_title;
    public UIText? text_describe;
    public UIText? text_price;
    public UIImage? img_sprite;
    public UIButton? btn_lock;
    public SceneObject? object_unlock;
    /// <summary>The video label, shown on a level group that costs a video.</summary>
    public SceneObject? videoObject;
    /// <summary>Shown while the offer stands (the button and what it says it gives); left out: nothing more than the button.</summary>
    public SceneObject? offerObject;
    /// <summary>Shown instead of the offer while the catalogue holds none of the group's levels.</summary>
    public SceneObject? comingObject;

    [Transient] public ShopSetting? shopSetting;
    /// <summary>Runs after an unlock, with this button.</summary>
    [Transient] public Action<ShopBtnBehaviour>? unlockEvent;

    Action? _onReward;

    public bool IsUnlock => shopSetting?.IsUnlock ?? false;

    /// <summary>Whether the catalogue holds any level of this group (always true for a setting that is not a level group).</summary>
    public bool HasLevels => shopSetting is not { IsLevelGroup: true } || (LevelManager.Instance is { } levels && shopSetting.count <= levels.LevelLen);

    protected override void Awake()
    {
        shopSetting ??= ResolveSetting();
        btn_lock?.onClick.AddListener(OnBtnClick);
    }

    ShopSetting? ResolveSetting()
    {
        if (setting.Length == 0)
        {
            Log.Error($"ShopBtnBehaviour: {SceneObject.Path} names no shop setting");
            return null;
        }
        var file = System.IO.Path.GetFileNameWithoutExtension(setting);
        int cut = file.LastIndexOf('_');
        if (cut >= 0 && int.TryParse(file.AsSpan(cut + 1), out int id) && ShopSettings.PathOf(id) == setting
            && ShopSettings.For(Runtime!).Find(id) is { } found)
            return found;
        Log.Error($"ShopBtnBehaviour: {SceneObject.Path}: '{setting}' is not a readable shop setting ({ShopSettings.Folder}/ShopSetting_<id>.json)");
        return null;
    }

    protected override void Start()
    {
        if (shopSetting == null) return;
        if (text_title != null) LocalizationManager.SetText(shopSetting.titleKey, text_title);
        if (text_describe != null) LocalizationManager.SetText(shopSetting.describeKey, text_describe);
        // The layout fixes the picture's box; the picture keeps its shape inside it.
        if (img_sprite != null) img_sprite.sprite = needBigSize ? shopSetting.bigSprite : shopSetting.sprite;
        Show();
    }

    /// <summary>Shows the state the setting is in: on offer, unlocked, or (a level group without levels) to come.</summary>
    public void Show()
    {
        if (shopSetting == null) return;
        if (shopSetting.IsLevelGroup)
        {
            freeTextObject?.SetActive(shopSetting.IsFree);
            videoObject?.SetActive(!shopSetting.IsFree);
            text_price?.SceneObject.SetActive(false);
        }
        bool unlocked = IsUnlock;
        bool coming = !unlocked && !HasLevels;
        btn_lock?.SceneObject.SetActive(!unlocked && !coming);
        offerObject?.SetActive(!unlocked && !coming);
        object_unlock?.SetActive(unlocked);
        comingObject?.SetActive(coming);
    }

    /// <summary>
    /// The unlock button: the free group opens at once, another group asks for a rewarded video and opens when it
    /// was watched to the end. A press while a video for it is still on screen asks for nothing more.
    /// </summary>
    public void OnBtnClick()
    {
        if (shopSetting == null || IsUnlock || !HasLevels) return;
        if (shopSetting.IsFree)
        {
            Unlocked("free");
            return;
        }
        if (AdMediation.Instance is { IsRewardedShowing: true }) return;
        Emit("shop_video", ("id", shopSetting.id));
        AdConfigManager.ShowReward(RewardPlace, _onReward ??= OnReward);
    }

    void OnReward()
    {
        if (!IsUnlock) Unlocked("video");
    }

    void Unlocked(string how)
    {
        var s = shopSetting!;
        Unlock();
        if (s.IsLevelGroup) LevelManager.Instance?.UnlockLevelGroup(s.count);
        Emit("shop_unlock", ("id", s.id), ("count", s.count), ("paid", how));
        if (UIManager.TryGetPanel<CongratulationsView>(out var congratulations)) congratulations.Show(s);
    }

    /// <summary>Marks the setting unlocked (saved), shows the unlocked object and tells whoever listens.</summary>
    public void Unlock()
    {
        if (shopSetting == null) return;
        shopSetting.IsUnlock = true;
        btn_lock?.SceneObject.SetActive(false);
        offerObject?.SetActive(false);
        object_unlock?.SetActive(true);
        unlockEvent?.Invoke(this);
    }

    protected override void OnEnable()
    {
        // Another button of the same setting may have unlocked it meanwhile.
        Show();
    }

    void Emit(string type, params (string Key, object? Value)[] fields) => Runtime?.GetService<EventStream>()?.Emit(type, fields);
}
