using Knack.Engine;
using Knack.Engine.UI;
using Knack.Game.Shell;
using Knack.Game.UI.Panels;

namespace Knack.Game.UI.Screens;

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

    // The game flow hides this screen, unlocks the next level and opens the selection.
    void OnExitBtn() => Runtime?.GetService<IGameFlow>()?.ExitLevel();

    public override void LHide()
    {
        base.LHide();
        onHideEvent.Invoke();
    }
}
