using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// A pointer drag that moves its rigid body with the grab offset (no locks, no box). Released over its own
/// collider the body stops; released elsewhere it keeps the velocity it had.
/// </summary>
public sealed class FollowMouseMove_Fixed : Behaviour, IPointerTarget
{
    public bool isPause;
    public bool lockX;
    public bool lockY;
    /// <summary>Carried with the level data; this drag has no limit box.</summary>
    public MoveLimit moveLimit;
    public Camera? mainCamera;
    public Vector2 mousePos;
    public Vector2 distance;
    public RigidBody2D? rigidbody2d;

    public bool IsPause { set => isPause = value; }

    protected override void Awake() => WorldTouch.Use(this);

    protected override void Start()
    {
        mainCamera = DragRule.SceneCamera(this);
        rigidbody2d = GetComponent<RigidBody2D>();
    }

    public void OnPress()
    {
        if (mainCamera == null) return;
        mousePos = DragRule.ToWorld(mainCamera, DragRule.PointerScreen(this));
        var p = Transform.Position;
        distance = new Vector2(p.X - mousePos.X, p.Y - mousePos.Y);
    }

    public void OnDrag()
    {
        if (isPause || mainCamera == null || rigidbody2d == null) return;
        mousePos = DragRule.ToWorld(mainCamera, DragRule.PointerScreen(this));
        rigidbody2d.MovePosition(mousePos + distance);
    }

    public void OnRelease()
    {
        if (rigidbody2d != null && WorldTouch.OnOwnObject(this)) rigidbody2d.Velocity = Vector2.Zero;
    }
}
