using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;
using Knack.Game.Level.Blocks;
using Knack.Game.Level.Characters;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// The player's eyes: this object keeps over his face (<see cref="offset"/> from him) and while any finger rests on
/// the box of <see cref="size"/> round it his eyes are shut: <see cref="ghost"/> is told so and he stands still (his
/// hands over his eyes, <see cref="closedLook"/>). Letting go opens them and gives him back his legs; a button held
/// meanwhile walks him on. <see cref="Stop"/> ends it. The box is tested against the fingers' world points, not by a
/// collider: a trigger moved every frame over his body would cost the physics a contact each step.
/// </summary>
public sealed class CloseEyes : Behaviour
{
    public GhostAppearCtrl? ghost;
    public PlayerBehaviour? player;
    public Vector3 offset = new(0.06f, 0.15f, 0f);
    public Vector2 size = new(1f, 0.8f);
    public SceneObject? closedLook;
    public WiredEvent onClose = new();
    public WiredEvent onOpen = new();

    [Transient] public bool _isClose;
    [Transient] public bool _isStop;

    public bool IsClose => _isClose;

    protected override void Awake() => WorldTouch.Use(this);

    protected override void Start() => closedLook?.SetActive(false);

    protected override void Update()
    {
        if (player != null && !player.IsDestroyed) Transform.Position = player.Transform.Position + offset;
        if (_isStop) return;
        bool covered = Covered();
        if (covered == _isClose) return;
        Set(covered);
    }

    void Set(bool close)
    {
        _isClose = close;
        if (ghost != null) ghost.IsCloseEyes = close;
        closedLook?.SetActive(close);
        var move = player?.GetComponent<MoveCtrl>();
        if (move != null) move.IsDisable = close;
        if (close && player?.GetComponent<RigidBody2D>() is { } body) body.Velocity = new Vector2(0f, body.Velocity.Y);
        (close ? onClose : onOpen).Invoke();
    }

    bool Covered()
    {
        var cam = Runtime!.GetService<RenderWorld>()?.MainCamera;
        if (cam == null) return false;
        var input = InputState.For(Runtime!);
        var at = Transform.Position;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (!touch.IsDown || WorldTouch.TakenByUI(this, touch.FingerId)) continue;
            var p = cam.ScreenToWorldPoint(touch.Position);
            if (MathF.Abs(p.X - at.X) <= size.X * 0.5f && MathF.Abs(p.Y - at.Y) <= size.Y * 0.5f) return true;
        }
        return false;
    }

    /// <summary>Stops following the fingers; open eyes stay open, shut ones open.</summary>
    public void Stop()
    {
        if (_isClose) Set(false);
        _isStop = true;
    }
}
