using Knack.Engine;
using Knack.Engine.UI;
using Knack.Game.Economy;
using Knack.Game.Platform;
using Knack.Game.Shell;
using Knack.Game.UI.Localization;
using Knack.Game.UI.Panels;

namespace Knack.Game.UI.Screens;

/// <summary>
/// The hint screen: first an invitation to get the level's hint for one coin; once bought (or bought earlier in
/// this level) the hint itself and an offer to skip the level for a rewarded video. The level keeps running beneath.
/// </summary>
public class TipsView : UIPanel
{
    public const int SkipRewardPlace = 2;

    /// <summary>Holds the running level's hint, written from the string table each time the screen opens.</summary>
    public UIText? tipsText;

    [Transient] public SceneObject? tipsPanelAniObj;
    [Transient] public UIText? getTipsText;
    [Transient] public UIButton? _btn_ExitTipsBtn, _btn_GetTipsBtn, _btn_SkipTipsBtn;

    Action? _onSkipPaid;

    protected override void Awake()
    {
        base.Awake();
        tipsPanelAniObj = Transform.Find("AniObj")?.SceneObject;
        getTipsText = Transform.Find("AniObj/GetTipsText")?.SceneObject.GetComponent<UIText>();
        _btn_ExitTipsBtn = Button("AniObj/ExitBtn");
        _btn_GetTipsBtn = Button("AniObj/GetTipsBtn");
        _btn_SkipTipsBtn = Button("AniObj/SkipBtn");
        _btn_ExitTipsBtn?.onClick.AddListener(Close);
        _btn_GetTipsBtn?.onClick.AddListener(GetTips);
        _btn_SkipTipsBtn?.onClick.AddListener(SkipLevel);
        if (tipsText == null) Log.Error($"TipsView: no hint text is set on {SceneObject.Path}");
    }

    UIButton? Button(string path)
    {
        var button = Transform.Find(path)?.SceneObject.GetComponent<UIButton>();
        if (button == null) Log.Error($"TipsView: no button \"{path}\" below {SceneObject.Path}");
        return button;
    }

    IGameFlow? Flow => Runtime?.GetService<IGameFlow>();

    public override void LShow()
    {
        base.LShow();
        var level = Flow?.CurrentLevel;
        if (tipsText != null && level != null) LocalizationManager.SetText(level.HintKey, tipsText);
        if (Flow?.IsUnlockTip == true) ShowTip();
    }

    public override void LHide()
    {
        base.LHide();
        SetLayout(hintShown: false);
    }

    public void ShowTip()
    {
        SetLayout(hintShown: true);
        if (Flow is { } flow) flow.IsTips = true;
    }

    void SetLayout(bool hintShown)
    {
        getTipsText?.SceneObject.SetActive(!hintShown);
        tipsText?.SceneObject.SetActive(hintShown);
        _btn_GetTipsBtn?.SceneObject.SetActive(!hintShown);
        _btn_SkipTipsBtn?.SceneObject.SetActive(hintShown);
    }

    /// <summary>One coin buys the hint; with none the coin offer opens and nothing is spent.</summary>
    public void GetTips()
    {
        var coin = CoinManager.Coin;
        if (coin <= 0)
        {
            UIManager.ShowPanel<GetCoinView>();
            return;
        }
        ShowTip();
        CoinManager.Coin = coin - 1;
    }

    /// <summary>Skips the level as solved once a rewarded video has paid out; an unfinished video changes nothing.</summary>
    public void SkipLevel() => AdConfigManager.ShowReward(SkipRewardPlace, _onSkipPaid ??= OnSkipPaid);

    void OnSkipPaid()
    {
        Flow?.GamePass();
        Close();
    }

    public UIText? GetTipsText() => tipsText;

    void Close() => UIManager.HidePanel<TipsView>();
}
