using Knack.Engine;
using Knack.Engine.Input;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// The primary pointer anywhere on the screen: down, up, then held, checked in that order every frame. A touch the
/// UI took (a press on a button, or on a mask that catches input) is not the level's.
/// </summary>
public class OnScreenTouchBehaviour : Behaviour
{
    public WiredEvent onMouseDown = new();
    public WiredEvent onMouseUp = new();
    public WiredEvent onMouseHold = new();

    protected override void Awake() => WorldTouch.Use(this);

    protected override void Update()
    {
        var input = InputState.For(Runtime!);
        if (!input.TryGetFinger(0, out _) || WorldTouch.TakenByUI(this, 0)) return;
        if (input.PointerPressed) onMouseDown.Invoke();
        if (input.PointerReleased) onMouseUp.Invoke();
        if (input.PointerHeld) onMouseHold.Invoke();
    }
}
