using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Rendering;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// A sideways pointer drag between two markers: at or past a marker the object sits exactly on that marker's
/// position (its y and depth included).
/// </summary>
public sealed class HorizontalMove : Behaviour, IPointerTarget
{
    public Camera? mainCamera;
    public Vector2 mousePos;
    public Vector2 distance;
    public Transform? maxRightPos;
    public Transform? maxLeftPos;

    protected override void Awake() => DragRule.UsePointer(this);

    protected override void Start() => mainCamera = DragRule.SceneCamera(this);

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
        HoldAtMarkers();
    }

    public void OnDrag()
    {
        Sample();
        Transform.Position = new Vector3(mousePos.X + distance.X, Transform.Position.Y, 0f);
        HoldAtMarkers();
    }

    void HoldAtMarkers()
    {
        if (maxLeftPos != null && Transform.Position.X <= maxLeftPos.Position.X) Transform.Position = maxLeftPos.Position;
        if (maxRightPos != null && Transform.Position.X >= maxRightPos.Position.X) Transform.Position = maxRightPos.Position;
    }
}
