using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Rendering;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// Slides along its starting height under the pointer: from a press on its collider until the release, its x is the
/// pointer's x exactly (no grab offset) and its y stays where it started.
/// </summary>
public sealed class FollowMouseMoveX : Behaviour, IPointerTarget
{
    public Camera? mainCamera;
    public Vector2 mousePos;
    /// <summary>Recorded on a press; the slide does not use it.</summary>
    public float distanceX;
    public float startPosY;
    public bool isCanMove;

    protected override void Awake() => WorldTouch.Use(this);

    protected override void Start()
    {
        mainCamera = DragRule.SceneCamera(this);
        startPosY = Transform.Position.Y;
    }

    protected override void Update()
    {
        if (!isCanMove || mainCamera == null) return;
        mousePos = DragRule.ToWorld(mainCamera, DragRule.PointerScreen(this));
        Transform.Position = new Vector3(mousePos.X, startPosY, 0f);
    }

    public void OnPress()
    {
        isCanMove = true;
        if (mainCamera == null) return;
        mousePos = DragRule.ToWorld(mainCamera, DragRule.PointerScreen(this));
        distanceX = Transform.Position.X - mousePos.X;
    }

    public void OnRelease() => isCanMove = false;
}
