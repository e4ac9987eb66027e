using Knack.Engine;
using Knack.Engine.Input;
using Knack.Game.Level.Actors;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// The rope that ties a jump platform down: while a finger holds it, the platform's rise or fall stops where it is;
/// letting go lets it go on.
/// </summary>
public sealed class HoldDownRope : Behaviour, IPointerTarget
{
    public JumpTrigger? jumpTrigger;

    [Transient] public bool _isHold;

    protected override void Awake() => WorldTouch.Use(this);

    public void OnPress()
    {
        if (jumpTrigger == null) return;
        _isHold = true;
        jumpTrigger.StopTween();
    }

    public void OnRelease()
    {
        if (!_isHold || jumpTrigger == null) return;
        _isHold = false;
        jumpTrigger.RecoverTween();
    }

    // A rope let go of by the level going away leaves nothing held.
    protected override void OnDisable()
    {
        if (_isHold && jumpTrigger != null && !jumpTrigger.IsDestroyed) jumpTrigger.RecoverTween();
        _isHold = false;
    }
}
