using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// Moves its rigid body to the pointer plus the grab offset while its collider is pressed; the pointer's world
/// point is sampled every frame. Released over its collider, the body stops.
/// </summary>
public sealed class MoveFollowMouse : Behaviour, IPointerTarget
{
    public Camera? mainCamera;
    public Vector2 mousePos;
    public Vector2 distance;
    public RigidBody2D? rigidbody2d;

    protected override void Awake() => DragRule.UsePointer(this);

    protected override void Start()
    {
        mainCamera = DragRule.SceneCamera(this);
        rigidbody2d = GetComponent<RigidBody2D>();
    }

    protected override void Update() => Sample();

    void Sample()
    {
        if (mainCamera != null) mousePos = DragRule.ToWorld(mainCamera, DragRule.PointerScreen(this));
    }

    public void OnPress()
    {
        Sample();
        var p = Transform.Position;
        distance = new Vector2(p.X - mousePos.X, p.Y - mousePos.Y);
    }

    public void OnDrag()
    {
        // Pointer callbacks come before the frame hooks: sample here too, or the body trails a frame behind.
        Sample();
        rigidbody2d?.MovePosition(mousePos + distance);
    }

    public void OnRelease()
    {
        if (rigidbody2d != null && DragRule.PointerOverOwnCollider(this, mainCamera)) rigidbody2d.Velocity = Vector2.Zero;
    }
}
