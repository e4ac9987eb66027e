using Knack.Engine;
using Knack.Engine.Input;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Level.Scripts;

/// <summary>A press on this object's collider fires <see cref="onClick"/> the first time only.</summary>
public sealed class ClickNode_70 : Behaviour, IPointerTarget
{
    public WiredEvent onClick = new();

    [Transient] public bool _isClicked;

    protected override void Awake() => WorldTouch.Use(this);

    public void OnPress()
    {
        if (_isClicked) return;
        _isClicked = true;
        onClick.Invoke();
    }

}
