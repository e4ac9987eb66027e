using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Engine.Tweens;
using Knack.Game.Level.Blocks;
using Knack.Game.Level.Characters;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 95's mother dragon. <see cref="MoveToPos"/> (once): the player stops, she flies ("Fly") to
/// <see cref="marker"/> in <see cref="flyTime"/> seconds, knocks the player away with <see cref="knock"/>, idles
/// ("Idel") and roars. Her looks are children named after the states ("Sleep" until she is woken).
/// </summary>
public sealed class BigDragon_95 : Behaviour
{
    public const int RoarSound = 20;

    public Transform? marker;
    public float flyTime = 0.6f;
    public RepeatKonck? knock;
    public PlayerBehaviour? player;
    public SceneObject? sleepLook;
    public SceneObject? flyLook;
    public SceneObject? idleLook;
    public WiredEvent onArrive = new();

    [Transient] public string _state = "Sleep";

    Tween _fly;
    Action? _arrived;

    public bool IsAwake => _state != "Sleep";

    protected override void Start() => Show("Sleep");

    public void MoveToPos()
    {
        if (IsAwake) return;
        Show("Fly");
        player?.GetComponent<MoveCtrl>()?.Halt();
        if (marker == null) Arrived();
        else _fly = Transform.MoveTo(marker.Position, flyTime).SetEase(Ease.OutQuad).OnComplete(_arrived ??= Arrived);
    }

    void Arrived()
    {
        var caught = player;
        if (caught != null && !caught.IsDestroyed && knock != null)
        {
            // The throw is a tween: the body would fight it, so it leaves the physics world for the flight.
            var rb = caught.GetComponent<RigidBody2D>();
            if (rb != null) rb.Simulated = false;
            knock.target = caught.Transform;
            knock.ToInvoke();
        }
        Show("Idel");
        AudioManager.PlaySFX(RoarSound);
        onArrive.Invoke();
    }

    void Show(string state)
    {
        _state = state;
        Log.Info(state);
        sleepLook?.SetActive(state == "Sleep");
        flyLook?.SetActive(state == "Fly");
        idleLook?.SetActive(state == "Idel");
    }

    protected override void OnDestroy() => _fly.Kill();
}
