using Knack.Engine;
using Knack.Engine.Input;

namespace Knack.Game.Level.Blocks;

/// <summary>Press, hold (every frame after the press while it lasts) and release on this object's collider.</summary>
public class OnMouseBehaviour : ComponentBase, IPointerTarget
{
    public WiredEvent onMouseDown = new();
    public WiredEvent onMouseHold = new();
    public WiredEvent onMouseUp = new();

    public bool down { get; private set; }

    protected override void Awake() => WorldTouch.Use(this);

    public void OnPress()
    {
        down = true;
        onMouseDown.Invoke();
    }

    public void OnDrag()
    {
        if (down) onMouseHold.Invoke();
    }

    public void OnRelease()
    {
        down = false;
        onMouseUp.Invoke();
    }
}
