using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Blocks;
using Knack.Game.Shell;

namespace Knack.Game.Level.Characters;

/// <summary>
/// A player character who can strike while standing: the blow lands 0.3 s into the swing, along the way he faces,
/// and runs the action list of what it hits. The movement animation waits for the swing to end (0.5 s).
/// </summary>
public class AttackPlayer : MoveCtrl
{
    public const float HitDelay = 0.3f;
    public const float SwingSeconds = 0.5f;

    public float attackDis = 1f;

    [Transient] public bool _isAttack;
    [Transient] public float _timer;

    Action? _hit;

    public void StartAttack()
    {
        if (_isMoveR || _isMoveL) return;
        _timer = 0f;
        _notInputTime = 0f;
        _animatorCtrl?.ToIdle();
        _animatorCtrl?.ToAttack();
        _isAttack = true;
        this.NewDelay(HitDelay, _hit ??= Hit);
    }

    void Hit()
    {
        var right = Transform.Right;
        var facing = Vector2.Normalize(new Vector2(right.X, right.Y));
        var from = new Vector2(Transform.Position.X, Transform.Position.Y) + facing;
        var hit = PhysicsWorld2D.Of(Runtime!).Raycast(from, facing, attackDis, LayerMask.DefaultRaycastLayers);
        hit.SceneObject?.GetComponent<ListAction>()?.ToInvoke();
    }

    protected override void Update()
    {
        if (_isAttack)
        {
            _timer += Runtime!.Time.FrameDeltaTime;
            if (_timer >= SwingSeconds) _isAttack = false;
        }
        base.Update();
    }

    public override void AnimatorState(State newState)
    {
        if (_isAttack) return;
        base.AnimatorState(newState);
    }
}
