using System.Globalization;
using Knack.Engine;
using Knack.Engine.UI;

namespace Knack.Game.Vantle;

/// <summary>One row of the item panel: the item's picture, the one state object that says what it needs, and its button.</summary>
public class ShopItemUI : Behaviour
{
    public const int EquippedState = 4;

    [Transient] public ShopItem? item;
    public UIText? priceText;
    public UIText? levelText;
    public UIText? videoText;
    public UIImage? itemImage;
    public UIButton? buyBtn;
    /// <summary>0 level-locked, 1 video-locked, 2 price-locked, 3 unlocked, 4 equipped.</summary>
    public SceneObject[] stateGos = [];

    protected override void Awake() => buyBtn?.onClick.AddListener(OnClick);

    public void UpdateInfo(ShopItem? item)
    {
        SceneObject.SetActive(true);
        if (item != null) this.item = item;
        var shown = this.item;
        if (shown == null) return;
        if (itemImage != null) itemImage.sprite = shown.ItemSprite();
        int state = shown.equiped ? EquippedState : (int)shown.LockState();
        for (int i = 0; i < stateGos.Length; i++) stateGos[i].SetActive(i == state);
        if (levelText != null) levelText.text = "UNLOCK LEVEL\n" + shown.unLockLevel.ToString(CultureInfo.InvariantCulture);
        if (videoText != null) videoText.text = shown.videoCount.ToString(CultureInfo.InvariantCulture);
        if (priceText != null) priceText.text = shown.price.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Watches a video, equips or buys, by what the item needs; an equipped or level-locked item takes no press.</summary>
    public void OnClick()
    {
        var it = item;
        if (it == null || it.equiped || it.unLockLevel > 1) return;
        if (it.videoCount != 0) it.VideoComplete();
        else if (it.price == 0) it.Equipe();
        else it.Purchase();
    }
}
