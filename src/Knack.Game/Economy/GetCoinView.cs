using Knack.Engine;
using Knack.Engine.UI;
using Knack.Game.Platform;
using Knack.Game.UI.Panels;

namespace Knack.Game.Economy;

/// <summary>
/// The coin offer: one coin for a rewarded video watched to the end, after which the panel hides. A video that
/// is closed early or not available changes nothing and the panel stays.
/// </summary>
public class GetCoinView : UIPanel
{
    /// <summary>Reward place of the hint coin.</summary>
    public const int RewardPlace = 0;

    [Transient] public SceneObject? tipsPanelAniObj;
    [Transient] public UIButton? _btn_AdsBtn;

    Action? _onReward;

    protected override void Awake()
    {
        base.Awake();
        tipsPanelAniObj = Transform.Find("AniObj")?.SceneObject;
        _btn_AdsBtn = Transform.Find("AniObj/AdBtn")?.SceneObject.GetComponent<UIButton>();
        if (_btn_AdsBtn == null)
        {
            Log.Error($"GetCoinView: no button \"AniObj/AdBtn\" below {SceneObject.Path}");
            return;
        }
        _btn_AdsBtn.onClick.AddListener(OnAdBtnClick);
    }

    public void OnAdBtnClick()
    {
        _onReward ??= OnReward;
        AdConfigManager.ShowReward(RewardPlace, _onReward);
    }

    void OnReward()
    {
        CoinManager.Coin += 1;
        Hide();
    }
}
