using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Characters;

/// <summary>
/// The run-and-jump movement of the player character: the left, right and jump buttons set its 2D body's
/// velocity, two short ray probes against "Ground" tell standing from falling and running from pushing a wall, and
/// each frame the resulting movement state goes to the body animation. A standing character fidgets after a second
/// without input and then every three seconds. The level's end stops it for good.
/// </summary>
public class MoveCtrl : Behaviour
{
    public enum State { Idle = 0, Run = 1, Jump = 2, Fall = 3, Push = 4 }

    public const int JumpSound = 2;
    public const float SideProbe = 0.47f;
    public const float FeetDepth = 1.825f;
    public const float FeetProbe = 0.01f;
    /// <summary>Falling slower than this counts as standing still for the probes.</summary>
    public const float RestSpeed = 0.01f;
    /// <summary>Rising faster than this is a jump, whatever started it.</summary>
    public const float RiseSpeed = 1f;

    public int maxJumpNum = 1;
    public float speed = 200f;
    public float jumpForce = 7f;

    [Transient] public bool _isMoveR, _isMoveL, _isUp, _isDown;
    [Transient] public int _moveDir;
    [Transient] public int _jumpNum;
    [Transient] public RigidBody2D? _rigidbody;
    [Transient] public AnimatorCtrl? _animatorCtrl;
    [Transient] public LayerMask Ground;
    [Transient] public State _animationState;
    [Transient] public bool _isEnd;
    [Transient] public bool _isDisable;
    [Transient] public float _notInputTime;
    [Transient] public float _multiple = 1f;

    public float Speed { set => speed = value; }
    public bool IsEnd { set => _isEnd = value; }

    public bool IsDisable
    {
        get => _isDisable;
        set => _isDisable = value;
    }

    bool Moving => _isMoveR || _isMoveL;

    protected override void OnDisable()
    {
        _isMoveR = _isMoveL = _isUp = _isDown = false;
        if (_rigidbody != null) _rigidbody.Velocity = Vector2.Zero;
    }

    protected override void Awake()
    {
        _rigidbody = GetComponent<RigidBody2D>();
        _animatorCtrl = GetComponentInChildren<AnimatorCtrl>(includeInactive: true);
        Ground = GameLayers.GroundMask;
        if (_rigidbody == null) Log.Error($"{GetType().Name} on {SceneObject.Path}: no RigidBody2D to move.");
    }

    public virtual void OnRightBtnDown()
    {
        if (_isEnd || !Enabled) return;
        _isMoveR = true;
        ChangeForward(1);
    }

    public virtual void OnRightBtnUp()
    {
        _isMoveR = false;
        if (_isMoveL) ChangeForward(-1);
    }

    public virtual void OnLeftBtnDown()
    {
        if (_isEnd || !Enabled) return;
        _isMoveL = true;
        ChangeForward(-1);
    }

    public virtual void OnLeftBtnUp()
    {
        _isMoveL = false;
        if (_isMoveR) ChangeForward(1);
    }

    public virtual void OnJumpBtnDown()
    {
        if (_isEnd || !Enabled || _jumpNum <= 0 || _rigidbody == null) return;
        _jumpNum--;
        _notInputTime = 0f;
        _isUp = true;
        _rigidbody.Velocity = new Vector2(0f, jumpForce);
        AudioManager.PlaySFX(JumpSound);
    }

    /// <summary>Stops the character for the end of the level: no speed, no held buttons, no more input.</summary>
    public void OnEndGame()
    {
        if (_rigidbody != null) _rigidbody.Velocity = Vector2.Zero;
        _isEnd = true;
        _isMoveR = false;
        _isMoveL = false;
    }

    /// <summary>Stops him where he stands for a blow he cannot escape: the end-of-level stop, and his input off too.</summary>
    public void Halt()
    {
        OnEndGame();
        IsDisable = true;
    }

    /// <summary>Faces right for 1, left for anything else; nothing once ended or when already facing so.</summary>
    public void ChangeForward(int newDir)
    {
        if (_isEnd || newDir == _moveDir) return;
        Transform.EulerAngles = new Vector3(0f, newDir == 1 ? 0f : 180f, 0f);
        _moveDir = newDir;
    }

    protected override void Update()
    {
        if (_isDisable || _rigidbody == null) return;
        var world = PhysicsWorld2D.Of(Runtime!);
        var time = Runtime!.Time;
        var position = new Vector2(Transform.Position.X, Transform.Position.Y);
        float vy = _rigidbody.Velocity.Y;
        float vx = 0f;
        bool blocked = false;
        if (Moving)
        {
            vx = speed * _moveDir * time.FixedDeltaTime;
            var right = Transform.Right;
            var facing = Vector2.Normalize(new Vector2(right.X, right.Y)) * _multiple;
            blocked = world.Raycast(position, facing, SideProbe, Ground);
        }
        else _notInputTime += time.FrameDeltaTime;
        _rigidbody.Velocity = new Vector2(vx, vy);

        if (vy < RestSpeed)
        {
            _isUp = false;
            var feet = position - new Vector2(0f, FeetDepth * _multiple);
            if (world.Raycast(feet, -Vector2.UnitY, FeetProbe, Ground))
            {
                _isDown = false;
                _jumpNum = maxJumpNum;
            }
            else
            {
                _notInputTime = 0f;
                _isDown = true;
            }
        }
        if (vy > RiseSpeed)
        {
            _notInputTime = 0f;
            _isUp = true;
            _isDown = false;
            AnimatorState(State.Jump);
            return;
        }
        AnimatorState(_isUp ? State.Jump : _isDown ? State.Fall : blocked ? State.Push : Moving ? State.Run : State.Idle);
    }

    public virtual void AnimatorState(State newState)
    {
        if (newState != _animationState)
        {
            switch (newState)
            {
                case State.Idle: _animatorCtrl?.ToIdle(); break;
                case State.Run: _animatorCtrl?.ToRun(); break;
                case State.Jump: _animatorCtrl?.ToJump(); break;
                case State.Fall: _animatorCtrl?.ToFall(); break;
                case State.Push: _animatorCtrl?.ToPush(); break;
            }
            _animationState = newState;
            return;
        }
        if (newState == State.Idle && !_isEnd && _notInputTime > 1f)
        {
            _notInputTime = -2f;
            _animatorCtrl?.ToRadomIdle();
        }
    }
}
