using System.Numerics;
using Knack.Engine;
using Knack.Engine.Tweens;
using Knack.Engine.UI;
using Knack.Game.UI.Audio;

namespace Knack.Game.UI.Screens;

/// <summary>
/// A press-and-release button that shrinks while held: a press vibrates, clicks (unless <see cref="closeAudio"/>)
/// and raises <see cref="onPointerDown"/>; a release raises <see cref="onPointerUp"/>, except that with
/// <see cref="isMoveCancel"/> a release more than 50 pixels from the press is dropped. Either way the size comes back.
/// </summary>
public class ButtonZoom : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const int ClickSound = 9;
    public const float ZoomSeconds = 0.3f;
    public const float MoveCancelPixels = 50f;

    public bool closeAudio;
    public bool isMoveCancel;
    public WiredEvent onPointerDown = new();
    public WiredEvent onPointerUp = new();

    [Transient] public Vector3 initScale;
    [Transient] public Vector3 smallScale;
    [Transient] public bool isSmall;

    Vector2 _pressPosition;
    bool _captured, _armed;
    Action? _setSmall;

    protected override void Start() => Capture();

    void Capture()
    {
        if (_captured) return;
        _captured = true;
        initScale = Transform.LocalScale;
        smallScale = initScale - new Vector3(0.1f, 0.1f, 0.1f);
    }

    public void OnPointerDown(PointerEventData e)
    {
        // A screen that is still opening (or switched off) takes no presses; such a press never acts.
        _armed = SceneObject.RectTransform is { } rect && UIEventSystem.For(Runtime!).IsInteractable(rect);
        if (!_armed) return;
        Capture();
        _pressPosition = e.Position;
        VibratorManager.Trigger(1);
        if (!closeAudio) AudioManager.PlaySFX(ClickSound);
        onPointerDown.Invoke();
        if (isSmall) return;
        Transform.KillTweens();
        Transform.ScaleTo(smallScale, ZoomSeconds).OnComplete(_setSmall ??= SetSmall);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!_armed) return;
        _armed = false;
        Capture();
        if (!isMoveCancel || Vector2.Distance(e.Position, _pressPosition) <= MoveCancelPixels)
            onPointerUp.Invoke();
        isSmall = false;
        Transform.KillTweens();
        Transform.ScaleTo(initScale, ZoomSeconds);
    }

    void SetSmall() => isSmall = true;
}
