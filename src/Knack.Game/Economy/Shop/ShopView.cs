using Knack.Engine;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;

namespace Knack.Game.Economy.Shop;

/// <summary>
/// The shop screen: one button per level group after the first. Each opening refreshes them and lists the
/// unlocked ones after the locked ones; a button unlocked here sinks to the end at once. Back returns to the start
/// screen it was opened from.
/// </summary>
public class ShopView : UIPanel
{
    [Transient] public List<ShopBtnBehaviour> _lvListBtn = [];

    Action<ShopBtnBehaviour>? _onUnlock;

    protected override void Awake()
    {
        base.Awake();
        _lvListBtn.Clear();
        SceneObject.GetComponentsInChildren(_lvListBtn, includeInactive: true);
        _onUnlock = OnUnlock;
        for (int i = 0; i < _lvListBtn.Count; i++) _lvListBtn[i].unlockEvent += _onUnlock;
    }

    public override void LShow()
    {
        base.LShow();
        // Unlocked buttons go to the end in list order, so their order among themselves stays the shop's.
        for (int i = 0; i < _lvListBtn.Count; i++)
        {
            var button = _lvListBtn[i];
            button.Show();
            if (button.IsUnlock) button.Transform.SetAsLastSibling();
        }
    }

    public void OnUnlock(ShopBtnBehaviour shopBtn) => shopBtn.Transform.SetAsLastSibling();

    /// <summary>The back button: to the start screen.</summary>
    public void Exit()
    {
        UIManager.HidePanel<ShopView>();
        UIManager.ShowPanel<StartView>();
    }
}
