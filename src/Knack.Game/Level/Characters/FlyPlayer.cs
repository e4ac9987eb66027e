using System.Numerics;
using Knack.Engine;
using Knack.Engine.Tweens;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Characters;

/// <summary>
/// A player character who can glide under an umbrella once he is allowed to: gravity drops to a fifth, the move
/// buttons steer, a jump left from before still works, and no new jumps come until he lands after the glide.
/// </summary>
public class FlyPlayer : MoveCtrl
{
    public const int GlideSound = 10;
    public const float GlideGravity = 0.2f;

    public SceneObject? san;

    [Transient] public bool _isCanFly;
    [Transient] public bool _isFly;

    public bool IsCanFly { set => _isCanFly = value; }

    public void StartFly()
    {
        if (!_isCanFly) return;
        AudioManager.PlaySFX(GlideSound);
        IsDisable = true;
        _isCanFly = false;
        if (_rigidbody != null)
        {
            _rigidbody.Velocity = Vector2.Zero;
            _rigidbody.GravityScale *= GlideGravity;
        }
        _animatorCtrl?.ToCrossFade(StateName.Fly);
        san?.SetActive(true);
        maxJumpNum = 0;
        _isFly = true;
        Transform.PunchRotation(new Vector3(0f, 0f, 40f), 1f, 10, 1f);
    }

    public void EndFly()
    {
        if (!_isFly) return;
        _isFly = false;
        san?.SetActive(false);
        IsDisable = false;
        if (_rigidbody != null) _rigidbody.GravityScale /= GlideGravity;
        maxJumpNum = 1;
    }

    protected override void Update()
    {
        // With no button held he keeps the drift he had.
        if (_isFly && (_isMoveR || _isMoveL) && _rigidbody != null)
            _rigidbody.Velocity = new Vector2(speed * _moveDir * Runtime!.Time.FixedDeltaTime, _rigidbody.Velocity.Y);
        base.Update();
    }
}
