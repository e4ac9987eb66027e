using System.Numerics;
using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Engine.Tweens;
using Knack.Game.Level.Characters;
using Knack.Game.Shell;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A robot's sight: a cone from its eye along the eye's down axis, <see cref="angle"/> degrees wide and
/// <see cref="radius"/> long, drawn as a beam that widens from the eye (<see cref="cone"/>), with its outline markers
/// (<see cref="outline"/>: eye, left end, right end) kept on it. The player is seen when his point lies within the
/// radius and the angle, unless a door hides him (<see cref="HideInDoor_78"/>): then the robot only wonders
/// (<see cref="onSuspect"/>, <see cref="onClear"/> when he has gone). Seen, he is shot (<see cref="RayShoot_78"/>), once.
/// </summary>
public sealed class RobotDetect_78 : Behaviour
{
    public PlayerBehaviour? player;
    /// <summary>Where on him the robot looks, from his position.</summary>
    public Vector3 lookOffset;
    public float radius = 5f;
    public float angle = 40f;
    public LineRenderer? cone;
    public List<Transform> outline = [];
    public RayShoot_78? rayShoot;
    public WiredEvent onSpotted = new();
    public WiredEvent onSuspect = new();
    public WiredEvent onClear = new();

    [Transient] public bool _isStop;
    [Transient] public bool _isSuspect;

    readonly List<HideInDoor_78> _doors = [];
    float _drawnRadius = float.NaN, _drawnAngle = float.NaN;

    public bool IsStop => _isStop;

    protected override void Start()
    {
        var level = GetComponentInParent<LevelBehaviour>(includeInactive: true);
        if (level != null) level.SceneObject.GetComponentsInChildren(_doors, includeInactive: true);
        if (cone != null) cone.PositionCount = 2;
        Draw();
    }

    /// <summary>Whether <paramref name="point"/> lies in the cone from <paramref name="eye"/> along <paramref name="forward"/>.</summary>
    public static bool InSight(Vector2 eye, Vector2 forward, float radius, float angle, Vector2 point)
    {
        if (radius <= 0f || angle <= 0f || forward.LengthSquared() == 0f) return false;
        var to = point - eye;
        float d2 = to.LengthSquared();
        if (d2 > radius * radius) return false;
        // At the eye itself he is as seen as can be.
        if (d2 == 0f) return true;
        float cos = Vector2.Dot(Vector2.Normalize(forward), to / MathF.Sqrt(d2));
        return cos >= MathF.Cos(Math.Clamp(angle, 0f, 360f) * 0.5f * MathF.PI / 180f) - 1e-6f;
    }

    /// <summary>The way the eye looks now, in the world.</summary>
    public Vector2 Forward
    {
        get
        {
            var down = -Transform.Up;
            return new Vector2(down.X, down.Y);
        }
    }

    /// <summary>Stops looking: the level is decided.</summary>
    public void Stop() => _isStop = true;

    protected override void LateUpdate()
    {
        Draw();
        if (_isStop || player == null || player.IsDestroyed || player._isDeath) return;
        var eye = Transform.Position;
        var target = player.Transform.Position + lookOffset;
        bool inCone = InSight(new Vector2(eye.X, eye.Y), Forward, radius, angle, new Vector2(target.X, target.Y));
        bool hidden = Hidden();
        if (inCone && !hidden)
        {
            _isStop = true;
            // It stops turning to keep its eye on him.
            Transform.KillTweens();
            Log.Info("Spotted");
            onSpotted.Invoke();
            rayShoot?.ShootPlayer();
            return;
        }
        bool suspect = inCone && hidden;
        if (suspect == _isSuspect) return;
        _isSuspect = suspect;
        (suspect ? onSuspect : onClear).Invoke();
    }

    bool Hidden()
    {
        for (int i = 0; i < _doors.Count; i++)
        {
            var door = _doors[i];
            if (!door.IsDestroyed && door.IsHide && door.player == player) return true;
        }
        return false;
    }

    void Draw()
    {
        var eye = Transform.Position;
        var forward = Forward;
        float half = Math.Clamp(angle, 0f, 179f) * 0.5f * MathF.PI / 180f;
        var far = eye + new Vector3(forward.X, forward.Y, 0f) * radius;
        if (cone != null)
        {
            cone.SetPosition(0, eye);
            cone.SetPosition(1, far);
            cone.startWidth = 0f;
            cone.endWidth = 2f * radius * MathF.Tan(half);
        }
        if (outline.Count < 3 || (radius == _drawnRadius && angle == _drawnAngle)) return;
        _drawnRadius = radius;
        _drawnAngle = angle;
        // Markers in the eye's own space: the apex, then the far corners.
        float side = radius * MathF.Tan(half);
        outline[0].LocalPosition = Vector3.Zero;
        outline[1].LocalPosition = new Vector3(-side, -radius, 0f);
        outline[2].LocalPosition = new Vector3(side, -radius, 0f);
    }
}
