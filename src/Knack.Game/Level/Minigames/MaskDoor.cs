using Knack.Engine;
using Knack.Engine.Input;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Level.Minigames;

/// <summary>
/// A cover of the hat game. A press on it only notes itself in the log, and only while <see cref="isCanClick"/>;
/// what a tap does to the game is wired on the cover's click block to <see cref="hatTrick"/>.
/// </summary>
public sealed class MaskDoor : Behaviour, IPointerTarget
{
    public const string PressedLog = "点击了";

    public HatTrick? hatTrick;
    public bool isCanClick = true;

    public bool IsCanClick
    {
        get => isCanClick;
        set => isCanClick = value;
    }

    protected override void Awake() => WorldTouch.Use(this);

    public void OnPress()
    {
        if (isCanClick) Log.Info(PressedLog);
    }

    public void OnRelease() { }
}
