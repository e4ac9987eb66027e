using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Engine.Tweens;
using Knack.Game.Level.Blocks;
using Knack.Game.Level.Cameras;
using Knack.Game.Level.Characters;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 76's dragon. It starts asleep ("Sleep"); <see cref="JumpDown"/> wakes it once: the player stops where he is,
/// the dragon flies ("Fly") down a smooth curve through <see cref="markers"/> in <see cref="flyTime"/> seconds, and on
/// landing knocks the player away (<see cref="knock"/>), plays its roar, shakes the camera and idles ("Idle").
/// The looks are children named after the states, so a script can wait for them.
/// </summary>
public sealed class DragonJumpDown_76 : Behaviour
{
    public const int LandSound = 20;

    public List<Transform> markers = [];
    public float flyTime = 0.8f;
    public SceneObject? sleepLook;
    public SceneObject? flyLook;
    public SceneObject? idleLook;
    /// <summary>Throws the player; its target is set to him on landing.</summary>
    public KnockBase? knock;
    public PlayerBehaviour? player;
    public WiredEvent onWake = new();
    public WiredEvent onLand = new();

    [Transient] public string _state = "Sleep";
    [Transient] public float _time;

    Vector3 _from;

    public bool IsAwake => _state != "Sleep";

    protected override void Start() => Show("Sleep");

    public void JumpDown()
    {
        if (IsAwake) return;
        _from = Transform.Position;
        _time = 0f;
        Show("Fly");
        player?.GetComponent<MoveCtrl>()?.Halt();
        var rb = player?.GetComponent<RigidBody2D>();
        if (rb != null) rb.Velocity = Vector2.Zero;
        onWake.Invoke();
        if (markers.Count == 0) Land();
    }

    protected override void Update()
    {
        if (_state != "Fly") return;
        _time += Runtime!.Time.FrameDeltaTime;
        float t = flyTime > 0f ? MathF.Min(1f, _time / flyTime) : 1f;
        Transform.Position = PointOnPath(_from, markers, t);
        if (t >= 1f) Land();
    }

    void Land()
    {
        Show("Idle");
        AudioManager.PlaySFX(LandSound);
        LevelCamera.Of(this)?.ShakePosition(1f, 0.2f, 10, 90f, false, true);
        var caught = player;
        if (caught != null && !caught.IsDestroyed && knock != null)
        {
            // The throw is a tween: the body would fight it, so it leaves the physics world for the flight.
            var rb = caught.GetComponent<RigidBody2D>();
            if (rb != null) rb.Simulated = false;
            knock.target = caught.Transform;
            knock.ToInvoke();
        }
        onLand.Invoke();
    }

    void Show(string state)
    {
        _state = state;
        Log.Info(state);
        sleepLook?.SetActive(state == "Sleep");
        flyLook?.SetActive(state == "Fly");
        idleLook?.SetActive(state == "Idle");
    }

    /// <summary>
    /// The point at <paramref name="t"/> (0..1) of a Catmull-Rom curve from <paramref name="from"/> through the
    /// markers, each span taking an equal share of the time; it passes through every marker and ends on the last.
    /// </summary>
    public static Vector3 PointOnPath(Vector3 from, List<Transform> markers, float t)
    {
        int spans = markers.Count;
        if (spans == 0) return from;
        t = Math.Clamp(t, 0f, 1f);
        float scaled = t * spans;
        int i = Math.Min((int)scaled, spans - 1);
        float u = scaled - i;
        Vector3 p1 = At(from, markers, i), p2 = At(from, markers, i + 1);
        Vector3 p0 = i > 0 ? At(from, markers, i - 1) : p1 - (p2 - p1);
        Vector3 p3 = i + 2 <= spans ? At(from, markers, i + 2) : p2 + (p2 - p1);
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    static Vector3 At(Vector3 from, List<Transform> markers, int index) => index == 0 ? from : markers[index - 1].Position;
}
