using Knack.Engine;
using Knack.Engine.UI;
using Knack.Game.Shell;

namespace Knack.Game.UI;

/// <summary>
/// The win screen: on to the next level, or back to the level selection. Every closing raises
/// <see cref="onHideEvent"/> once, whichever button closed it; the ad pacing listens there.
/// </summary>
public class GameWinView : UIPanel
{
    /// <summary>What the next button runs; the win screen's mediator fills it at start-up.</summary>
    [Transient] public Action? NextLevel;

    public WiredEvent onHideEvent = new();

    [Transient] public UIButton? _btn_NextBtn, _btn_ExitBtn;

    protected override void Awake()
    {
        base.Awake();
        _btn_NextBtn = Transform.Find("Btn_Next")?.SceneObject.GetComponent<UIButton>();
        _btn_ExitBtn = Transform.Find("Btn_Exit")?.SceneObject.GetComponent<UIButton>();
        if (_btn_NextBtn == null || _btn_ExitBtn == null) Log.Error($"GameWinView: no \"Btn_Next\" or \"Btn_Exit\" button below {SceneObject.Path}");
        _btn_NextBtn?.onClick.AddListener(OnNextBtn);
        _btn_ExitBtn?.onClick.AddListener(OnExitBtn);
    }

    void OnNextBtn() => NextLevel?.Invoke();

    void OnExitBtn()
    {
        var game = GameManager.Instance;
        if (game != null) game.GameState = GameState.GAMEREADY;
        UIManager.HidePanel<GameWinView>();
        var catalogue = LevelManager.Instance;
        if (catalogue != null)
        {
            catalogue.UnlockNextLevel();
            catalogue.ExitLevel();
        }
        if (LevelManager.LevelNumber <= LevelManager.MainLevelLimit) UIManager.ShowPanel<SelectLevelView>();
        else UIManager.ShowPanel<SelectCompareLevelPanel>();
    }

    public override void LHide()
    {
        base.LHide();
        onHideEvent.Invoke();
    }
}
