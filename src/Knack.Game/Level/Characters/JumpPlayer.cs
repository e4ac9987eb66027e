using Knack.Engine;

namespace Knack.Game.Level.Characters;

/// <summary>
/// The player character of levels with a jump platform, which fills these two callbacks when it starts. The jump
/// callback runs when he takes off (his movement turns to the jump), the fall callback when he starts to come down
/// (it turns to the fall, at the top of the jump or off an edge), not when he lands: the platform then rises while he
/// rises and sinks while he sinks, mirroring the jump, and a boy who lands on it is not left standing on thin air.
/// </summary>
public class JumpPlayer : PlayerBehaviour
{
    [Transient] public Action? jumpTrigger;
    [Transient] public Action? fallTrigger;
    [Transient] public MoveCtrl.State _lastState;

    protected override void Update()
    {
        base.Update();
        var move = _moveCtrl;
        if (move == null) return;
        var state = move._animationState;
        if (state == _lastState) return;
        _lastState = state;
        if (state == MoveCtrl.State.Jump) jumpTrigger?.Invoke();
        else if (state == MoveCtrl.State.Fall) fallTrigger?.Invoke();
    }
}
