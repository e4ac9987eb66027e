/*
 * Switches a MoveCtrl character in and out of riding. StartFly and EndFly toggle _isFly, which
 * guards against repeated calls, blocks jumps and makes Update write the horizontal velocity
 * itself.
 */
using System.Numerics;
using Knack.Engine;

namespace Knack.Game.Level.Characters;

/// <summary>A player character who can ride a vehicle: while riding the move buttons still steer, the jump button does nothing.</summary>
public class DrivePlayer : MoveCtrl
{
    [Transient] public bool _isFly;

    public void StartFly()
    {
        if (_isFly) return;
        IsDisable = true;
        if (_rigidbody != null) _rigidbody.Velocity = Vector2.Zero;
        _animatorCtrl?.ToCrossFade(StateName.Fly);
        // Zero allows no jumps during the ride; EndFly sets it to 1, whatever it was before.
        maxJumpNum = 0;
        _isFly = true;
    }

    public void EndFly()
    {
        if (!_isFly) return;
        IsDisable = false;
        _isFly = false;
        maxJumpNum = 1;
        OnDisable();
    }

    public override void OnJumpBtnDown()
    {
        if (_isFly) return;
        base.OnJumpBtnDown();
    }

    protected override void Update()
    {
        if (_isFly && _rigidbody != null)
        {
            // Without a held move button the horizontal speed drops to zero at once, while
            // vertical velocity is kept.
            float vx = _isMoveR || _isMoveL ? speed * _moveDir * Runtime!.Time.FixedDeltaTime : 0f;
            _rigidbody.Velocity = new Vector2(vx, _rigidbody.Velocity.Y);
        }
        base.Update();
    }
}
