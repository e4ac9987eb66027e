using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Tweens;
using Knack.Game.Level.Blocks;
using Knack.Game.Level.Characters;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A jumpy soldier on guard. A touch makes him leap straight up and land where he stood (<see cref="jumpHeight"/>
/// over <see cref="jumpTime"/> seconds); a touch while he is in the air, grounded by <see cref="Stop"/> or after
/// his attack only fires <see cref="onRefuse"/>. <see cref="Move"/> lets him leap again. <see cref="Attack"/>
/// kills the player he catches, once.
/// </summary>
public sealed class Soilder42Action : Behaviour, IPointerTarget
{
    public const int JumpSound = 2;

    public float jumpHeight = 4f;
    public float jumpTime = 1.6f;
    /// <summary>Who <see cref="_Attack"/> goes for: a wired call's argument names no live object.</summary>
    public PlayerBehaviour? player;
    public AnimatorCtrl? animatorCtrl;
    public WiredEvent onJump = new();
    public WiredEvent onLand = new();
    public WiredEvent onRefuse = new();
    public WiredEvent onAttack = new();

    [Transient] public bool _isStop;
    [Transient] public bool _isJump;
    [Transient] public bool _isAttack;
    [Transient] public Tween _jumpTween;

    Action? _landed;

    public bool IsJumping => _isJump;
    public bool IsStopped => _isStop;
    public bool HasAttacked => _isAttack;

    protected override void Awake() => WorldTouch.Use(this);

    public void OnPress() => Jump();

    /// <summary>Leaps if he may; a touch he cannot answer with a leap still answers.</summary>
    public void Jump()
    {
        if (_isStop || _isJump || _isAttack)
        {
            onRefuse.Invoke();
            return;
        }
        _isJump = true;
        AudioManager.PlaySFX(JumpSound);
        animatorCtrl?.ToJump();
        onJump.Invoke();
        _jumpTween = Transform.JumpTo(Transform.Position, jumpHeight, jumpTime).SetEase(Ease.Linear)
            .OnComplete(_landed ??= Land);
    }

    void Land()
    {
        _isJump = false;
        onLand.Invoke();
    }

    public void Stop() => _isStop = true;

    public void Move() => _isStop = false;

    public void _Attack()
    {
        if (player != null) Attack(player);
    }

    public void Attack(PlayerBehaviour target)
    {
        if (_isAttack || target == null || target.IsDestroyed) return;
        _isAttack = true;
        animatorCtrl?.ToAttack();
        target.ToDeath();
        onAttack.Invoke();
    }

    protected override void OnDestroy() => _jumpTween.Kill();
}
