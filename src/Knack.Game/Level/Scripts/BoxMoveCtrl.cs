using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A box the finger pushes about: while it is pressed its body flies towards the pointer at <see cref="speed"/> units
/// a second, weightless, and stops on the pointer instead of overshooting it; let go, it stops and falls with gravity 1.
/// Being a body, it is stopped by whatever solid lies in its way.
/// </summary>
public sealed class BoxMoveCtrl : Behaviour, IPointerTarget
{
    public float speed = 10f;
    public RigidBody2D? body;
    public WiredEvent onPress = new();
    public WiredEvent onRelease = new();

    [Transient] public bool _isPress;
    [Transient] public Camera? mainCamera;

    public bool IsPress => _isPress;

    protected override void Awake()
    {
        WorldTouch.Use(this);
        body ??= GetComponent<RigidBody2D>();
    }

    public void OnPress()
    {
        mainCamera ??= DragRule.GameCamera(this);
        if (body == null || mainCamera == null) return;
        _isPress = true;
        body.GravityScale = 0f;
        onPress.Invoke();
    }

    public void OnRelease()
    {
        if (!_isPress || body == null) return;
        _isPress = false;
        body.Velocity = Vector2.Zero;
        body.GravityScale = 1f;
        onRelease.Invoke();
    }

    protected override void FixedUpdate()
    {
        if (!_isPress || body == null || mainCamera == null) return;
        var pointer = DragRule.ToWorld(mainCamera, DragRule.PointerScreen(this));
        var p = Transform.Position;
        body.Velocity = VelocityTowards(new Vector2(p.X, p.Y), pointer, speed, Runtime!.Time.FixedDeltaTime);
    }

    /// <summary>The velocity that carries a body from <paramref name="from"/> towards <paramref name="to"/> at <paramref name="speed"/>, arriving exactly within a step of <paramref name="dt"/>.</summary>
    public static Vector2 VelocityTowards(Vector2 from, Vector2 to, float speed, float dt)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1e-5f || speed <= 0f || dt <= 0f) return Vector2.Zero;
        return length <= speed * dt ? d / dt : d / length * speed;
    }
}
