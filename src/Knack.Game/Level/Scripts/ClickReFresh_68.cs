using Knack.Engine;
using Knack.Engine.Input;
using Knack.Game.Level.Blocks;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>Level 68's refresh button on the wish list: a press asks <see cref="list"/> for a new random set.</summary>
public sealed class ClickReFresh_68 : Behaviour, IPointerTarget
{
    public const int RefreshSound = 10;

    public RandomList_68? list;
    public bool isDisable;

    public bool IsDisable
    {
        set => isDisable = value;
    }

    protected override void Awake() => WorldTouch.Use(this);

    public void OnPress()
    {
        if (isDisable || list == null) return;
        AudioManager.PlaySFX(RefreshSound);
        list.Refresh();
    }
}
