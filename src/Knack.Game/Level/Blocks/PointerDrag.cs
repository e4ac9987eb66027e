using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Rendering;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// What the simple pointer drags share: the pointer's world point sampled every frame (and again in the pointer
/// callbacks, which come before the frame hooks, so the object does not trail a frame behind) and the offset
/// between the object and the pointer recorded at the press.
/// </summary>
public abstract class PointerDrag : Behaviour, IPointerTarget
{
    public Camera? mainCamera;
    public Vector2 mousePos;
    public Vector2 distance;

    protected override void Awake() => WorldTouch.Use(this);

    protected override void Start() => mainCamera = DragRule.SceneCamera(this);

    protected override void Update() => Sample();

    protected void Sample()
    {
        if (mainCamera != null) mousePos = DragRule.ToWorld(mainCamera, DragRule.PointerScreen(this));
    }

    public virtual void OnPress()
    {
        Sample();
        var p = Transform.Position;
        distance = new Vector2(p.X - mousePos.X, p.Y - mousePos.Y);
    }

    public abstract void OnDrag();
}
