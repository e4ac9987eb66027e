using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Physics2D;
using Knack.Engine.Tweens;
using Knack.Game.Level.Blocks;
using Knack.Game.Level.Characters;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A mushroom the player character eats, by walking into it or because the finger that dragged it let go (it then
/// flies to him in <see cref="flyTime"/> seconds). What it does is its <see cref="type"/>: Grow sets his jump force to
/// <see cref="GrowJumpForce"/> and his size (and probe factor) to <see cref="GrowMultiple"/>; Spring sets his speed to
/// <see cref="SpringSpeed"/> and jump force to <see cref="SpringJumpForce"/> and shows <see cref="spring"/>; Poison
/// kills him. Eaten once; the mushroom then hides.
/// </summary>
public sealed class MushRoomCtrl : Behaviour, IPointerTarget, ITriggerHandler2D
{
    public const float GrowJumpForce = 8f;
    public const float GrowMultiple = 1.5f;
    public const float SpringSpeed = 300f;
    public const float SpringJumpForce = 20f;
    public const int EatSound = 21;

    public MushRoomType type;
    public PlayerBehaviour? player;
    /// <summary>What a spring mushroom leaves where it was.</summary>
    public SceneObject? spring;
    public float flyTime = 0.2f;
    public WiredEvent onEat = new();

    [Transient] public bool _isPressed;
    [Transient] public bool _isFlying;
    [Transient] public bool _isEaten;

    Action? _arrived;

    public bool IsEaten => _isEaten;

    protected override void Awake() => WorldTouch.Use(this);

    public void OnPress()
    {
        if (!_isEaten && !_isFlying) _isPressed = true;
    }

    /// <summary>Let go, it flies to him and he eats it.</summary>
    public void OnRelease()
    {
        if (!_isPressed) return;
        _isPressed = false;
        if (_isEaten || _isFlying || player == null || player.IsDestroyed) return;
        _isFlying = true;
        Transform.KillTweens();
        Transform.MoveTo(player.Transform.Position, flyTime).SetEase(Ease.InQuad).OnComplete(_arrived ??= Arrived);
    }

    void Arrived()
    {
        _isFlying = false;
        if (player != null) Eat(player);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (_isEaten) return;
        var eater = other.SceneObject.GetComponentInParent<PlayerBehaviour>(includeInactive: true);
        if (eater != null && (player == null || eater == player)) Eat(eater);
    }

    public void OnTriggerExit2D(Collider2D other) { }

    void Eat(PlayerBehaviour eater)
    {
        if (_isEaten || eater._isDeath) return;
        _isEaten = true;
        onEat.Invoke();
        var move = eater.GetComponent<MoveCtrl>();
        switch (type)
        {
            case MushRoomType.Grow:
                AudioManager.PlaySFX(EatSound);
                if (move != null)
                {
                    move.jumpForce = GrowJumpForce;
                    Grow(eater.Transform, move);
                }
                break;
            case MushRoomType.Spring:
                AudioManager.PlaySFX(EatSound);
                if (move != null)
                {
                    move.speed = SpringSpeed;
                    move.jumpForce = SpringJumpForce;
                }
                spring?.SetActive(true);
                break;
            default:
                Dead(eater);
                break;
        }
        SceneObject.SetActive(false);
    }

    /// <summary>Half as big again, standing where he stood: his feet stay on the ground.</summary>
    static void Grow(Transform body, MoveCtrl move)
    {
        if (move._multiple >= GrowMultiple) return;
        float factor = GrowMultiple / move._multiple;
        var p = body.Position;
        float y = p.Y + MoveCtrl.FeetDepth * move._multiple * (factor - 1f);
        // The body moves at once, so that its colliders, rebuilt at the new size, are placed from where it now is.
        var rotation = body.Rotation;
        if (body.SceneObject.GetComponent<RigidBody2D>() is { } rb) rb.Teleport(new Vector2(p.X, y), body.EulerAngles.Z);
        else body.Position = new Vector3(p.X, y, p.Z);
        body.Rotation = rotation;
        body.LocalScale *= factor;
        move._multiple = GrowMultiple;
    }

    public void Dead(PlayerBehaviour? who) => who?.ToDeath();

    public void ToDeath() => Dead(player);
}
