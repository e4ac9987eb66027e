using Knack.Engine;

namespace Knack.Game.Level.Characters;

/// <summary>
/// The player character of levels with a jump platform, which fills these two callbacks when it starts. The jump
/// callback runs when he takes off (his movement turns from standing, running or pushing to the jump), the fall
/// callback when he lands again (back on his feet from a jump or a fall), not at the top of the jump: the platform then
/// stays up for the whole jump, which leaves a fair moment to tie it down, and sinks as his feet touch the ground.
/// </summary>
public class JumpPlayer : PlayerBehaviour
{
    [Transient] public Action? jumpTrigger;
    [Transient] public Action? fallTrigger;
    [Transient] public bool _inAir;

    protected override void Update()
    {
        base.Update();
        var move = _moveCtrl;
        if (move == null) return;
        bool inAir = move._animationState is MoveCtrl.State.Jump or MoveCtrl.State.Fall;
        if (inAir == _inAir) return;
        _inAir = inAir;
        if (!inAir) fallTrigger?.Invoke();
        else if (move._animationState == MoveCtrl.State.Jump) jumpTrigger?.Invoke();
    }
}
