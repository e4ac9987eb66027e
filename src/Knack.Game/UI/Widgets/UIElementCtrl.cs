using System.Numerics;
using Knack.Engine;
using Knack.Engine.UI;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;

namespace Knack.Game.UI.Widgets;

/// <summary>
/// Lets a level take over one element of the in-level screen: before its first frame the world object moves
/// under the element, and from then on the element follows the world object (which the level may drag, drop
/// or animate). When the level goes, the element is given back where it was, visible, with press-cancelling
/// as it found it. <see cref="Show"/>, <see cref="Hide"/> and <see cref="ToRestorePosition"/> are for the
/// level's wired events.
/// </summary>
public class UIElementCtrl : Behaviour
{
    public bool isMoveCancel;
    public UIElemect elemect;

    [Transient] public RectTransform? _targetTrans;
    [Transient] public Vector3 _targetPos;
    [Transient] public bool _isInit;
    [Transient] public bool _isHide;
    [Transient] public Vector2 _diff;
    [Transient] public ButtonZoom? _button;
    [Transient] public Vector3 _oriPos;

    // The anchored position before the take-over: giving it back this way stays right after a window resize.
    Vector2 _targetAnchored;
    bool _setMoveCancel;

    protected override void Start()
    {
        if (!EnsureElement()) return;
        // The element's pixel position is only current after a layout pass.
        UIEventSystem.For(Runtime!).Refresh();
        var element = _targetTrans!;
        _targetPos = element.Position;
        _targetAnchored = element.AnchoredPosition;

        var own = Transform.Position;
        var under = PosChange.ScreenToWorld(PosChange.UguiToScreen(element.Position), own.Z);
        if (under == null)
        {
            Log.Error($"UIElementCtrl: no scene camera to place {SceneObject.Path} under {elemect}");
            return;
        }
        Transform.Position = under.Value;
        _isInit = true;
        _diff = PosChange.WorldToUguiInRect(Transform.Position, element) - element.AnchoredPosition;
        _oriPos = Transform.Position;
    }

    /// <summary>Takes the element once; a level's start event may hide it before this component's first frame.</summary>
    bool EnsureElement()
    {
        if (_targetTrans != null) return !_targetTrans.SceneObject.IsDestroyed;
        var view = FindGamingView();
        if (view == null)
        {
            Log.Error($"UIElementCtrl: no in-level screen to take {elemect} from ({SceneObject.Path})");
            return false;
        }
        if (!TakeElement(view))
        {
            Log.Error($"UIElementCtrl: the in-level screen has no element for {elemect} ({SceneObject.Path})");
            _button = null;
            return false;
        }
        if (isMoveCancel && _button != null && !_button.isMoveCancel)
        {
            _button.isMoveCancel = true;
            _setMoveCancel = true;
        }
        return true;
    }

    static GamingView? FindGamingView()
    {
        var registry = UIManager.instance;
        return registry != null && registry.panel_dict.TryGetValue(nameof(GamingView), out var panel) ? panel as GamingView : null;
    }

    bool TakeElement(GamingView view)
    {
        switch (elemect)
        {
            case UIElemect.TipsBtn: return TakeButton(view._btn_TipsBtn);
            case UIElemect.JumpBtn: return TakeButton(view._btn_JumpBtn);
            case UIElemect.LeftBtn: return TakeButton(view._btn_LeftMoveBtn);
            case UIElemect.RightBtn: return TakeButton(view._btn_RightMoveBtn);
            case UIElemect.ImgLv:
                _targetTrans = view._img_Lv?.SceneObject.RectTransform;
                return _targetTrans != null;
            case UIElemect.ImgRetry:
                // The retry icon moves; the button stays behind and only takes the press-cancelling.
                _button = view._btn_RetryBtn;
                _targetTrans = _button != null && _button.Transform.ChildCount > 0 ? _button.Transform.GetChild(0) as RectTransform : null;
                return _targetTrans != null;
            default:
                return false;
        }
    }

    bool TakeButton(ButtonZoom? button)
    {
        _button = button;
        _targetTrans = button?.SceneObject.RectTransform;
        return _targetTrans != null;
    }

    protected override void Update()
    {
        if (!_isInit || _targetTrans == null || _targetTrans.SceneObject.IsDestroyed) return;
        _targetTrans.AnchoredPosition = PosChange.WorldToUguiInRect(Transform.Position, _targetTrans) - _diff;
    }

    protected override void OnDestroy()
    {
        if (_targetTrans == null || _targetTrans.SceneObject.IsDestroyed) return;
        if (_isHide) _targetTrans.SceneObject.SetActive(true);
        _isHide = false;
        if (_isInit) _targetTrans.AnchoredPosition = _targetAnchored;
        if (_setMoveCancel && _button != null && !_button.IsDestroyed) _button.isMoveCancel = false;
        _setMoveCancel = false;
        _isInit = false;
    }

    public void Hide()
    {
        if (!EnsureElement()) return;
        _targetTrans!.SceneObject.SetActive(false);
        _isHide = true;
    }

    public void Show()
    {
        if (!EnsureElement()) return;
        _targetTrans!.SceneObject.SetActive(true);
        _isHide = false;
    }

    public void ToRestorePosition()
    {
        if (_isInit) Transform.Position = _oriPos;
    }
}
