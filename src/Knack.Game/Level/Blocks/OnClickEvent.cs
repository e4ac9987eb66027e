using Knack.Engine;
using Knack.Engine.Input;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// A press on this object's collider. With <see cref="isReapt"/> the first <see cref="clickNum"/> presses each fire the
/// next <see cref="onReapt"/> event; <see cref="onMouseDown"/> fires only once the count has run down to 0.
/// </summary>
public class OnClickEvent : Behaviour, IPointerTarget
{
    public bool isDisable;
    public WiredEvent onMouseDown = new();
    public WiredEvent onMouseUp = new();
    public bool isReapt;
    public int clickNum;
    public List<WiredEvent> onReapt = [];
    internal int _index;

    public bool IsDisable
    {
        set => isDisable = value;
    }

    protected override void Awake() => WorldTouch.Use(this);

    public void OnPress()
    {
        if (isDisable) return;
        if (clickNum == 0) onMouseDown.Invoke();
        if (isReapt && clickNum >= 0)
        {
            clickNum -= 1;
            Log.Info(clickNum.ToString());
            // A series listed shorter than its count treats the missing events as unset.
            if ((uint)_index < (uint)onReapt.Count) onReapt[_index]?.Invoke();
            _index += 1;
        }
    }

    public void OnRelease()
    {
        if (!isDisable) onMouseUp.Invoke();
    }
}
