using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Game.Level.Blocks;
using Knack.Game.Shell;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Drags a background layer (or, with <see cref="isCamera"/>, the camera, so the world follows the finger) with the
/// pointer, each axis kept between the two limit markers and <see cref="lockX"/> / <see cref="lockY"/> holding an axis
/// still. A press that the UI takes, or that lands on a 2D object of the level outside the dragged layer, drags
/// nothing: those presses are the buttons' and the objects' own.
/// </summary>
public sealed class BGDrag : Behaviour
{
    public Transform? target;
    public Transform? limitA;
    public Transform? limitB;
    public bool lockX;
    public bool lockY;
    public bool isCamera;
    public WiredEvent onDragStart = new();
    public WiredEvent onDragEnd = new();

    [Transient] public bool _isDragging;
    [Transient] public bool isEnd;

    Vector2 _pressScreen;
    Vector3 _start;

    public bool IsEnd { set => isEnd = value; }
    public bool IsDragging => _isDragging;

    Transform Moved => target ?? (isCamera ? LevelCameraTransform() : null) ?? Transform;

    protected override void Awake() => WorldTouch.Use(this);

    protected override void Update()
    {
        var input = InputState.For(Runtime!);
        if (_isDragging && (!input.PointerHeld || isEnd))
        {
            _isDragging = false;
            onDragEnd.Invoke();
            return;
        }
        if (!_isDragging)
        {
            if (input.PointerPressed && CanStart()) Begin(input.PointerPosition);
            return;
        }
        var camera = DragRule.GameCamera(this);
        if (camera == null) return;
        // A difference of two points under the same camera: the camera's own motion does not feed back into it.
        var delta = DragRule.ToWorld(camera, input.PointerPosition) - DragRule.ToWorld(camera, _pressScreen);
        if (isCamera) delta = -delta;
        if (lockX) delta.X = 0f;
        if (lockY) delta.Y = 0f;
        var next = _start + new Vector3(delta, 0f);
        Moved.Position = Clamp(next);
    }

    bool CanStart()
    {
        if (isEnd || !LevelManager.Playing || WorldTouch.TakenByUI(this, 0)) return false;
        var hit = ColliderPointer.For(Runtime!).HitOf(0);
        return hit == null || hit.Transform.IsChildOf(Moved);
    }

    void Begin(Vector2 screen)
    {
        _isDragging = true;
        _pressScreen = screen;
        _start = Moved.Position;
        onDragStart.Invoke();
    }

    Vector3 Clamp(Vector3 p)
    {
        if (limitA == null || limitB == null) return p;
        var a = limitA.Position;
        var b = limitB.Position;
        return new Vector3(
            Math.Clamp(p.X, MathF.Min(a.X, b.X), MathF.Max(a.X, b.X)),
            Math.Clamp(p.Y, MathF.Min(a.Y, b.Y), MathF.Max(a.Y, b.Y)),
            p.Z);
    }

    Transform? LevelCameraTransform() => Knack.Game.Level.Cameras.LevelCamera.Of(this);
}
