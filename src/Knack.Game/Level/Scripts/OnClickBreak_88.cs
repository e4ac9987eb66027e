using Knack.Engine;
using Knack.Engine.Input;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Something that breaks in two knocks: the first press on its collider fires <see cref="onFirstTimeClick"/>, the
/// second <see cref="onSecondTimeClick"/>; after that it is broken and presses do nothing.
/// </summary>
public sealed class OnClickBreak_88 : Behaviour, IPointerTarget
{
    public WiredEvent onFirstTimeClick = new();
    public WiredEvent onSecondTimeClick = new();
    public bool isDisable;

    [Transient] public int _clickNum;

    public bool IsDisable { set => isDisable = value; }

    protected override void Awake() => WorldTouch.Use(this);

    public void OnPress()
    {
        if (isDisable || _clickNum >= 2) return;
        _clickNum++;
        if (_clickNum == 1)
        {
            Log.Info("BreakOnce");
            onFirstTimeClick.Invoke();
        }
        else
        {
            Log.Info("BreakTwice");
            onSecondTimeClick.Invoke();
        }
    }
}
