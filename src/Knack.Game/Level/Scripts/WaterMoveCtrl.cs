using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Characters;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// The player character's movement where he can swim: on land he runs and jumps as usual; once his feet are in a
/// collider on the layer "Water" gravity lets go of him, the left and right buttons swim him along at
/// <see cref="swimFactor"/> of his running speed and two more buttons dive him down and bring him up at
/// <see cref="diveSpeed"/>. Left alone he drifts up until his chest meets the surface and floats there; from there
/// (and only there: there is nothing to push off deep down) the jump button leaps him out, so he can climb a bank.
/// </summary>
public class WaterMoveCtrl : MoveCtrl
{
    public const string WaterName = "Water";
    /// <summary>How far below his origin the point sits whose wetness decides he is swimming.</summary>
    public const float WetDepth = 1.2f;

    public float swimFactor = 0.6f;
    public float diveSpeed = 2.5f;
    public float floatSpeed = 1.2f;
    /// <summary>How deep his origin floats under his chest line: the surface sits this far below it when he floats.</summary>
    public float floatDepth = 0.6f;
    /// <summary>How fast the water takes away a downward speed he brings into it, units per second squared.</summary>
    public float waterDrag = 12f;

    [Transient] public bool _isDiveUp, _isDiveDown;
    [Transient] public bool _isInWater;
    [Transient] public bool _isLeaping;
    [Transient] public float _dryGravity = 1f;
    [Transient] public LayerMask Water;

    public bool IsInWater => _isInWater;

    protected override void Awake()
    {
        base.Awake();
        Water = LayerMask.GetMask(WaterName);
    }

    protected override void OnDisable()
    {
        _isDiveUp = _isDiveDown = false;
        base.OnDisable();
    }

    public void OnUpBtnDown()
    {
        if (_isEnd || !Enabled) return;
        _isDiveUp = true;
    }

    public void OnUpBtnUp() => _isDiveUp = false;

    public void OnDownBtnDown()
    {
        if (_isEnd || !Enabled) return;
        _isDiveDown = true;
    }

    public void OnDownBtnUp() => _isDiveDown = false;

    public override void OnJumpBtnDown()
    {
        if (!_isInWater)
        {
            base.OnJumpBtnDown();
            return;
        }
        if (_isEnd || !Enabled || _isLeaping || _rigidbody == null || !AtSurface()) return;
        _isLeaping = true;
        // The leap is his jump: out of the water he has only what is left of his jumps.
        _jumpNum = maxJumpNum - 1;
        _rigidbody.GravityScale = _dryGravity;
        _rigidbody.Velocity = new Vector2(_rigidbody.Velocity.X, jumpForce);
        AudioManager.PlaySFX(JumpSound);
    }

    protected override void Update()
    {
        if (_isDisable || _rigidbody == null) return;
        bool wet = Wet(WetDepth);
        if (wet && !_isInWater) StartSwim();
        else if (!wet && _isInWater) EndSwim();
        // A leap keeps its own arc until it has turned and come down into the water again.
        if (_isLeaping && wet && _rigidbody.Velocity.Y < 0f) StartSwim();
        if (!_isInWater || _isLeaping)
        {
            base.Update();
            return;
        }

        float dt = Runtime!.Time.FrameDeltaTime;
        float vx = 0f;
        if ((_isMoveR || _isMoveL) && !_isEnd) vx = speed * swimFactor * _moveDir * Runtime.Time.FixedDeltaTime;
        // Both diving buttons held cancel out.
        bool down = _isDiveDown && !_isDiveUp, up = _isDiveUp && !_isDiveDown;
        float vy;
        if (_isEnd) vy = 0f;
        else if (down) vy = -diveSpeed;
        else if (AtSurface()) vy = 0f;
        else vy = up ? diveSpeed : floatSpeed;
        // The water brakes a plunge and a leap's fall over a moment instead of stopping them dead.
        float current = _rigidbody.Velocity.Y;
        if (current < vy - waterDrag * dt) vy = current + waterDrag * dt;
        _rigidbody.Velocity = new Vector2(vx, vy);
        _jumpNum = maxJumpNum;
    }

    void StartSwim()
    {
        if (_rigidbody == null) return;
        if (!_isInWater) _dryGravity = _rigidbody.GravityScale;
        _isInWater = true;
        _isLeaping = false;
        _rigidbody.GravityScale = 0f;
        _isUp = _isDown = false;
        _animatorCtrl?.ToCrossFade(StateName.Fly);
        // No land state is current now, so the first one on dry feet is played whatever it is.
        _animationState = (State)(-1);
    }

    void EndSwim()
    {
        _isInWater = false;
        _isLeaping = false;
        if (_rigidbody != null) _rigidbody.GravityScale = _dryGravity;
    }

    /// <summary>His chest line is out of the water: he floats, and may leap.</summary>
    bool AtSurface() => !Wet(floatDepth);

    bool Wet(float depth)
    {
        var world = PhysicsWorld2D.Of(Runtime!);
        var p = Transform.Position;
        return world.OverlapPoint(new Vector2(p.X, p.Y - depth), Water) != null;
    }
}
