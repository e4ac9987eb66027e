using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Engine.Tweens;
using Knack.Game.Level.Characters;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A bunch of balloons on its knot (this object), strong enough to carry the boy. <see cref="Press"/> lets one
/// balloon go (at most <see cref="MaxPresses"/>): it floats off and the bunch lifts less. <see cref="OnSuccess"/> is
/// the boy taking hold: he is hung under the knot at <see cref="playerMarker"/> in 0.2 seconds and the bunch rises to
/// the height its balloons can hold him at, <see cref="liftPerBalloon"/> for each one past the
/// <see cref="deadWeight"/> it takes just to bear him, drifting right as it goes. Against the <see cref="ledge"/>'s
/// wall it waits, until after <see cref="wallPatience"/> seconds there he drops; his feet coming over the ledge no more than <see cref="ledgeReach"/> above its top, he lets go and
/// stands on it (<see cref="onLand"/>); higher, the bunch carries him off past <see cref="exitHeight"/>
/// (<see cref="onFlyAway"/>). Lift lost in the air drops him (from above <see cref="crashHeight"/>,
/// <see cref="onCrash"/> as he hits the ground, else <see cref="onLand"/>).
/// </summary>
public sealed class Balloon : Behaviour
{
    public const int PopSound = 10;
    public const int MaxPresses = 7;
    public const float HangSeconds = 0.2f;

    public List<SceneObject> balloons = [];
    public Transform? playerMarker;
    public PlayerBehaviour? player;
    /// <summary>The ledge's top-left corner: its x is the wall, its y the top he must stand on.</summary>
    public Transform? ledge;
    public float liftPerBalloon = 0.95f;
    public int deadWeight = 2;
    public float riseSpeed = 1f;
    public float driftSpeed = 0.9f;
    public float ledgeReach = 0.9f;
    public float crashHeight = 1.2f;
    /// <summary>Seconds he can hang against the ledge's wall before his arms give out and he drops.</summary>
    public float wallPatience = 3f;
    /// <summary>Height above where he took hold at which the bunch is gone for good.</summary>
    public float exitHeight = 7f;
    public float floatSpeed = 2.5f;
    /// <summary>World height above which a balloon (or the bunch) that has floated off is switched off.</summary>
    public float goneY = 9f;
    public WiredEvent onPop = new();
    public WiredEvent onLift = new();
    public WiredEvent onTooWeak = new();
    public WiredEvent onLand = new();
    public WiredEvent onFlyAway = new();
    public WiredEvent onCrash = new();

    [Transient] public int _presses;
    [Transient] public int _attached;
    [Transient] public bool _isFlying;
    [Transient] public bool _isDone;
    [Transient] public bool _isHolding;
    [Transient] public float _startY;
    [Transient] public float _startFeetY;
    [Transient] public bool _isPast;
    [Transient] public float _weakRest;
    [Transient] public bool _isCrashing;
    [Transient] public bool _hasFallen;
    [Transient] public float _atWall;

    readonly List<SceneObject> _freed = [];
    Transform? _boyParent;
    Tween _hang;

    public int Attached => _attached;
    public float Lift => MathF.Max(0, _attached - deadWeight) * liftPerBalloon;
    float FeetY => player!.Transform.Position.Y - MoveCtrl.FeetDepth;

    protected override void Awake() => _attached = balloons.Count;

    /// <summary>Lets go of <paramref name="balloon"/> if it is one of the bunch still on the knot.</summary>
    public void Press(SceneObject balloon)
    {
        if (_presses >= MaxPresses || balloon == null || balloon.Transform.Parent != Transform || !balloons.Contains(balloon)) return;
        _presses++;
        _attached--;
        balloon.Transform.SetParent(Transform.Parent, keepWorld: true);
        if (balloon.GetComponent<Collider2D>() is { } hit) hit.Enabled = false;
        _freed.Add(balloon);
        AudioManager.PlaySFX(PopSound);
        onPop.Invoke();
        if (_isHolding && Lift <= 0f) Drop();
    }

    /// <summary>The boy takes hold of the string; a bunch too weak to bear him only bobs.</summary>
    public void OnSuccess()
    {
        if (_isFlying || _isDone || player == null || player._isDeath || playerMarker == null) return;
        if (Lift <= 0f)
        {
            // His several colliders arrive one after another: one bob for one try.
            if (_weakRest <= 0f) onTooWeak.Invoke();
            _weakRest = 0.5f;
            return;
        }
        _isFlying = _isHolding = true;
        _startY = Transform.Position.Y;
        _startFeetY = FeetY;
        var move = player.GetComponent<MoveCtrl>();
        if (move != null) move.IsDisable = true;
        if (player.GetComponent<RigidBody2D>() is { } body)
        {
            body.Velocity = Vector2.Zero;
            body.BodyType = RigidBodyType2D.Kinematic;
        }
        _boyParent = player.Transform.Parent;
        player.Transform.SetParent(playerMarker, keepWorld: true);
        _hang = player.Transform.LocalMoveTo(Vector3.Zero, HangSeconds);
        onLift.Invoke();
    }

    protected override void Update()
    {
        float dt = Runtime!.Time.FrameDeltaTime;
        if (_weakRest > 0f) _weakRest -= dt;
        FloatFreed(dt);
        if (_isCrashing) WatchFall();
        if (!_isFlying) return;
        var at = Transform.Position;
        // Carried past the ledge, or free of him, it sails up and away.
        float target = !_isHolding ? goneY + 1f : _startY + (_isPast ? exitHeight + 1f : Lift);
        float rise = (_isPast || !_isHolding ? 2f : 1f) * riseSpeed * dt;
        float y = at.Y + Math.Clamp(target - at.Y, -rise, rise);
        float x = at.X;
        if (y - _startY > 0.3f) x += driftSpeed * dt;
        if (_isHolding && ledge != null && !_hang.IsActive)
        {
            float feet = FeetY + (y - at.Y);
            // Below the top his body meets the wall; the bunch waits there.
            float wall = ledge.Position.X - 0.45f - (player!.Transform.Position.X - at.X);
            bool blocked = feet < ledge.Position.Y && x >= wall;
            if (blocked) x = MathF.Max(at.X, wall);
            Transform.Position = new Vector3(x, y, at.Z);
            _atWall = blocked && MathF.Abs(target - y) < 0.01f ? _atWall + dt : 0f;
            if (_atWall > wallPatience)
            {
                Drop();
                return;
            }
            float over = player.Transform.Position.X - ledge.Position.X;
            if (over > 0.5f && feet >= ledge.Position.Y && feet - ledge.Position.Y <= ledgeReach)
            {
                LetGo();
                onLand.Invoke();
                return;
            }
            if (over > 1.5f) _isPast = true;
        }
        else Transform.Position = new Vector3(x, y, at.Z);
        if (_isHolding && y - _startY >= exitHeight)
        {
            _isDone = true;
            _isHolding = false;
            onFlyAway.Invoke();
        }
        if (!_isHolding && y > goneY)
        {
            _isFlying = false;
            SceneObject.SetActive(false);
        }
    }

    void Drop()
    {
        bool high = FeetY - _startFeetY > crashHeight;
        LetGo();
        if (high) _isCrashing = true;
        else onLand.Invoke();
    }

    // The crash is felt when he hits the ground, not when the last balloon goes.
    void WatchFall()
    {
        if (player == null || player.GetComponent<RigidBody2D>() is not { } body) return;
        float vy = body.Velocity.Y;
        if (vy < -0.5f) _hasFallen = true;
        else if (_hasFallen && MathF.Abs(vy) < 0.01f)
        {
            _isCrashing = false;
            onCrash.Invoke();
        }
    }

    /// <summary>He lets go of the string: his own body and controls again; the bunch floats off without him.</summary>
    void LetGo()
    {
        _isHolding = false;
        _hang.Kill();
        var p = player!;
        p.Transform.SetParent(_boyParent, keepWorld: true);
        if (p.GetComponent<RigidBody2D>() is { } body)
        {
            body.BodyType = RigidBodyType2D.Dynamic;
            body.Velocity = Vector2.Zero;
        }
        if (p.GetComponent<MoveCtrl>() is { } move) move.IsDisable = false;
    }

    void FloatFreed(float dt)
    {
        for (int i = _freed.Count - 1; i >= 0; i--)
        {
            var b = _freed[i];
            if (b.IsDestroyed) { _freed.RemoveAt(i); continue; }
            var p = b.Transform.Position;
            b.Transform.Position = new Vector3(p.X + 0.3f * dt, p.Y + floatSpeed * dt, p.Z);
            if (p.Y > goneY)
            {
                b.SetActive(false);
                _freed.RemoveAt(i);
            }
        }
    }

    protected override void OnDestroy() => _hang.Kill();
}
