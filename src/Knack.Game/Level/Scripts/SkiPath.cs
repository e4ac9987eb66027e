using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;
using Knack.Game.Level.Characters;
using Knack.Game.Shell;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A ski run. Either move button of the level starts it, once: the player leaves the physics to the slope and rides
/// ("Fly") a smooth curve from where he stands through <see cref="markers"/> in <see cref="runTime"/> seconds, tilted
/// along it. At its end he lands safely ("SafeyLand") when the landing was made safe (<see cref="IsSafe"/>): the
/// scenery <see cref="pieces"/> get bodies and colliders and are knocked loose by the landing, and
/// <see cref="onLand"/> fires; otherwise <see cref="onCrash"/> does.
/// </summary>
public sealed class SkiPath : Behaviour
{
    public const string RunState = "Fly";
    public const string LandState = "SafeyLand";
    public const int StartSound = 2;
    public const int LandSound = 20;

    public MoveCtrl? player;
    public List<Transform> markers = [];
    public float runTime = 2f;
    public float maxTilt = 35f;
    public List<SceneObject> pieces = [];
    /// <summary>The speed each loosened piece is given, its sideways part turned away from the player.</summary>
    public Vector2 pieceKick = new(2f, 3f);
    public bool isSafe;
    public WiredEvent onStartRun = new();
    public WiredEvent onLand = new();
    public WiredEvent onCrash = new();

    [Transient] public bool _isRunning, _isDone;
    [Transient] public float _time;

    Vector3 _from;
    LevelBehaviour? _level;
    Action? _start;

    public bool IsSafe { set => isSafe = value; }
    public bool IsRunning => _isRunning;
    public bool IsDone => _isDone;

    protected override void Start()
    {
        _level = GetComponentInParent<LevelBehaviour>(includeInactive: true);
        if (_level == null) return;
        _start ??= StartRun;
        _level.onRPointerDown.AddListener(_start);
        _level.onLPointerDown.AddListener(_start);
    }

    protected override void OnDestroy()
    {
        if (_start == null || _level == null || _level.IsDestroyed) return;
        _level.onRPointerDown.RemoveListener(_start);
        _level.onLPointerDown.RemoveListener(_start);
    }

    public void StartRun()
    {
        if (_isRunning || _isDone || !Enabled || player == null || player.IsDestroyed) return;
        if (markers.Count == 0)
        {
            Log.Error($"SkiPath on {SceneObject.Path}: no markers to ski through.");
            return;
        }
        _isRunning = true;
        _time = 0f;
        _from = player.Transform.Position;
        player.OnEndGame();
        player.IsDisable = true;
        // The slope carries him now: the body would fight the curve.
        var body = player.GetComponent<RigidBody2D>();
        if (body != null)
        {
            body.Velocity = Vector2.Zero;
            body.Simulated = false;
        }
        Animator(player)?.ToCrossFade(RunState);
        AudioManager.PlaySFX(StartSound);
        onStartRun.Invoke();
    }

    protected override void Update()
    {
        if (!_isRunning || player == null || player.IsDestroyed) return;
        _time += Runtime!.Time.FrameDeltaTime;
        float t = runTime > 0f ? MathF.Min(1f, _time / runTime) : 1f;
        var at = DragonJumpDown_76.PointOnPath(_from, markers, t);
        // Look a little ahead for the slope he leans with.
        var ahead = DragonJumpDown_76.PointOnPath(_from, markers, MathF.Min(1f, t + 0.02f));
        float tilt = 0f;
        if (t < 1f && ahead != at)
            tilt = Math.Clamp(MathF.Atan2(ahead.Y - at.Y, MathF.Abs(ahead.X - at.X)) * 180f / MathF.PI, -maxTilt, maxTilt);
        player.Transform.Position = new Vector3(at.X, at.Y, _from.Z);
        player.Transform.EulerAngles = new Vector3(0f, 0f, tilt);
        if (t >= 1f) Finish();
    }

    void Finish()
    {
        _isRunning = false;
        _isDone = true;
        var move = player!;
        move.Transform.EulerAngles = Vector3.Zero;
        var body = move.GetComponent<RigidBody2D>();
        if (body != null)
        {
            body.Simulated = true;
            body.Velocity = Vector2.Zero;
        }
        if (!isSafe)
        {
            onCrash.Invoke();
            return;
        }
        Animator(move)?.ToCrossFade(LandState);
        AudioManager.PlaySFX(LandSound);
        var from = move.Transform.Position;
        foreach (var piece in pieces)
            if (piece != null && !piece.IsDestroyed) Loosen(piece, from);
        onLand.Invoke();
    }

    void Loosen(SceneObject piece, Vector3 from)
    {
        var body = piece.GetComponent<RigidBody2D>() ?? piece.AddComponent<RigidBody2D>();
        body.BodyType = RigidBodyType2D.Dynamic;
        body.Simulated = true;
        if (piece.GetComponent<Collider2D>() == null)
        {
            var box = piece.AddComponent<BoxCollider2D>();
            var sprite = piece.GetComponent<SpriteRenderer>()?.sprite;
            if (sprite != null)
            {
                var size = sprite.WorldSize;
                box.Size = size;
                // The box sits on the art, whatever its pivot.
                box.Offset = new Vector2((0.5f - sprite.Pivot.X) * size.X, (0.5f - sprite.Pivot.Y) * size.Y);
            }
        }
        float away = piece.Transform.Position.X >= from.X ? 1f : -1f;
        body.Velocity = new Vector2(pieceKick.X * away, pieceKick.Y);
    }

    static AnimatorCtrl? Animator(MoveCtrl move) => move.GetComponentInChildren<AnimatorCtrl>(includeInactive: true);
}
