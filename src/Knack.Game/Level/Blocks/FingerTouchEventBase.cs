using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;
using Knack.Game.Shell;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// Multi-touch on this object: every frame each finger is hit-tested at its world point, and a hit counts when the
/// collider found there belongs to an object with this object's name (so same-named objects share touches).
/// Began, moved and ended call <see cref="MouseDown"/>, <see cref="MouseDrag"/> and <see cref="MouseUp"/>.
/// </summary>
public class FingerTouchEventBase : Behaviour
{
    // The raycast default: everything but the "ignore raycast" layer.
    const int HitMask = ~(1 << 2);

    public WiredEvent onMouseDown = new();
    public WiredEvent onMouseUp = new();
    public WiredEvent onMouseDrag = new();
    public Camera? mainCamera;
    internal bool _isTouch;

    public bool IsTouch => _isTouch;

    protected override void Start()
    {
        var fromGame = GameManager.Instance?.mainCamera;
        if (fromGame != null) mainCamera = fromGame;
    }

    protected override void Update()
    {
        var runtime = Runtime!;
        var world = runtime.GetService<PhysicsWorld2D>();
        var cam = mainCamera != null && !mainCamera.IsDestroyed ? mainCamera : runtime.GetService<RenderWorld>()?.MainCamera;
        if (world == null || cam == null) return;
        var input = InputState.For(runtime);
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            var p = cam.ScreenToWorldPoint(touch.Position);
            var hit = world.OverlapPoint(new Vector2(p.X, p.Y), HitMask);
            if (hit == null || hit.SceneObject.Name != SceneObject.Name) continue;
            var position = new Vector3(touch.Position, 0f);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    _isTouch = true;
                    MouseDown(position);
                    break;
                case TouchPhase.Moved:
                    MouseDrag(position);
                    break;
                case TouchPhase.Ended:
                    _isTouch = false;
                    MouseUp(position);
                    break;
            }
        }
    }

    public virtual void MouseDown(Vector3 position) => onMouseDown.Invoke();

    public virtual void MouseUp(Vector3 position) => onMouseUp.Invoke();

    public virtual void MouseDrag(Vector3 position) => onMouseDrag.Invoke();
}
