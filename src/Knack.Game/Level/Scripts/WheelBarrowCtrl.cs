using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Engine.Tweens;
using Knack.Game.Level.Characters;
using Knack.Game.Shell;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A wheelbarrow anyone may ride: the first to walk into its seat (the player, or an enemy tagged "Enemies") is sat in
/// it and it rolls along x at <see cref="speed"/> until it runs into something tagged "Finish", where it breaks. A
/// player rider is left sitting in the wreck while <see cref="enemy"/> runs 15 units to the right in 2 seconds, and
/// then the level fails; an enemy rider gets off (out of the seat, with his own body again). It breaks once.
/// </summary>
public sealed class WheelBarrowCtrl : Behaviour, ITriggerHandler2D
{
    public const string PlayerTag = "Player";
    public const string EnemyTag = "Enemies";
    public const string FinishTag = "Finish";
    public const float EnemyRunDistance = 15f;
    public const float EnemyRunSeconds = 2f;

    /// <summary>Where the rider sits; the barrow itself when empty.</summary>
    public Transform? seat;
    /// <summary>Units a second along x; negative rolls left.</summary>
    public float speed = 3f;
    /// <summary>Seconds a rider takes to drop into the seat.</summary>
    public float sitSeconds = 0.2f;
    /// <summary>Where an enemy rider stands once off, from the barrow.</summary>
    public Vector2 getOffOffset = new(1.2f, 0f);
    /// <summary>Who chases a player rider once it broke.</summary>
    public Transform? enemy;
    public SceneObject? wholeLook;
    public SceneObject? brokenLook;
    public WiredEvent onPlayerRide = new();
    public WiredEvent onEnemyRide = new();
    public WiredEvent onBreak = new();
    /// <summary>After <see cref="onBreak"/> when the player sat in it: he is stuck in the wreck.</summary>
    public WiredEvent onPlayerCrash = new();
    public WiredEvent onEnemyGetOff = new();

    [Transient] public SceneObject? _rider;
    [Transient] public bool _riderIsPlayer;
    [Transient] public bool _isRolling;
    [Transient] public bool _isBroken;
    [Transient] public Transform? _riderParent;
    [Transient] public RigidBodyType2D _riderBodyType;
    [Transient] public Tween _sit;

    public SceneObject? Rider => _rider;
    public bool IsRolling => _isRolling;
    public bool IsBroken => _isBroken;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (_isBroken) return;
        var hit = other.SceneObject;
        if (hit.Tag == FinishTag)
        {
            if (_isRolling) Break();
            return;
        }
        if (_rider != null) return;
        if (hit.Tag == PlayerTag && hit.GetComponentInParent<PlayerBehaviour>() is { } player) Ride(player.SceneObject, true);
        else if (hit.Tag == EnemyTag) Ride(Outermost(hit, EnemyTag), false);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
    }

    // An enemy's trigger may sit on a child of him: the one to seat is the topmost of his tagged objects.
    static SceneObject Outermost(SceneObject hit, string tag)
    {
        var at = hit;
        while (at.Transform.Parent is { } up && up.SceneObject.Tag == tag) at = up.SceneObject;
        return at;
    }

    /// <summary>Sits <paramref name="rider"/> in the seat and sets off; ignored once someone sits or it broke.</summary>
    public void Ride(SceneObject rider, bool isPlayer)
    {
        if (_rider != null || _isBroken) return;
        _rider = rider;
        _riderIsPlayer = isPlayer;
        _riderParent = rider.Transform.Parent;
        if (rider.GetComponent<MoveCtrl>() is { } move) move.IsDisable = true;
        if (rider.GetComponent<RigidBody2D>() is { } body)
        {
            _riderBodyType = body.BodyType;
            body.Velocity = Vector2.Zero;
            body.BodyType = RigidBodyType2D.Kinematic;
        }
        rider.Transform.SetParent(seat ?? Transform, keepWorld: true);
        _sit = rider.Transform.LocalMoveTo(Vector3.Zero, sitSeconds);
        _isRolling = true;
        Log.Info(isPlayer ? "PlayerRide" : "EnemyRide");
        (isPlayer ? onPlayerRide : onEnemyRide).Invoke();
    }

    protected override void Update()
    {
        if (!_isRolling) return;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X + speed * Runtime!.Time.FrameDeltaTime, p.Y, p.Z);
    }

    /// <summary>The crash at the finish: stops, shows the wreck and deals with the rider.</summary>
    public void Break()
    {
        if (_isBroken) return;
        _isBroken = true;
        _isRolling = false;
        wholeLook?.SetActive(false);
        brokenLook?.SetActive(true);
        Log.Info("Break");
        onBreak.Invoke();
        if (_rider == null) return;
        if (_riderIsPlayer)
        {
            onPlayerCrash.Invoke();
            if (enemy == null) GameFail();
            else enemy.MoveTo(enemy.Position + new Vector3(EnemyRunDistance, 0f, 0f), EnemyRunSeconds).OnComplete(GameFail);
        }
        else GetOff();
    }

    void GetOff()
    {
        var rider = _rider!;
        _sit.Kill();
        rider.Transform.SetParent(_riderParent, keepWorld: true);
        var at = Transform.Position;
        var from = rider.Transform.Position;
        rider.Transform.Position = new Vector3(at.X + getOffOffset.X, at.Y + getOffOffset.Y, from.Z);
        if (rider.GetComponent<RigidBody2D>() is { } body) body.BodyType = _riderBodyType;
        if (rider.GetComponent<MoveCtrl>() is { } move) move.IsDisable = false;
        _rider = null;
        Log.Info("EnemyGetOff");
        onEnemyGetOff.Invoke();
    }

    public void GameFail() => GameManager.Instance?.GameFail();
}
