using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Game.Level.Blocks;
using Knack.Game.Shell;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Pans something with the pointer: what it moves follows the finger (a camera moves against it, so the world follows
/// the finger), each axis kept between the two limit markers, <see cref="lockX"/> / <see cref="lockY"/> holding an
/// axis still. A press that the UI takes never starts a pan; which 2D objects may be pressed to start one is the
/// subclass's to say.
/// </summary>
public abstract class PointerPan : Behaviour
{
    public Transform? limitA;
    public Transform? limitB;
    public bool lockX;
    public bool lockY;
    public WiredEvent onDragStart = new();
    public WiredEvent onDragEnd = new();

    [Transient] public bool _isDragging;
    [Transient] public bool isEnd;

    Vector2 _pressScreen;
    Vector3 _pressPosition;

    public bool IsEnd { set => isEnd = value; }
    public bool IsDragging => _isDragging;

    /// <summary>What the pan moves; nothing pans while it is missing.</summary>
    protected abstract Transform? Moved { get; }

    /// <summary>Whether <see cref="Moved"/> is a camera, which moves against the finger.</summary>
    protected abstract bool MovesCamera { get; }

    /// <summary>Whether a press on the 2D object <paramref name="hit"/> may start a pan.</summary>
    protected abstract bool MayStartOn(SceneObject hit);

    /// <summary>Called as a pan starts, before <see cref="onDragStart"/>.</summary>
    protected virtual void OnBegin() { }

    protected override void Awake() => WorldTouch.Use(this);

    protected override void Update()
    {
        var moved = Moved;
        if (moved == null) return;
        var input = InputState.For(Runtime!);
        if (_isDragging && (!input.PointerHeld || isEnd))
        {
            EndDrag();
            return;
        }
        if (!_isDragging)
        {
            if (input.PointerPressed && CanStart()) Begin(moved, input.PointerPosition);
            return;
        }
        var camera = DragRule.GameCamera(this);
        if (camera == null) return;
        // A difference of two points under the same camera: the camera's own motion does not feed back into it.
        var delta = DragRule.ToWorld(camera, input.PointerPosition) - DragRule.ToWorld(camera, _pressScreen);
        if (MovesCamera) delta = -delta;
        if (lockX) delta.X = 0f;
        if (lockY) delta.Y = 0f;
        moved.Position = Clamp(_pressPosition + new Vector3(delta, 0f));
    }

    /// <summary>Ends a pan under way (its <see cref="onDragEnd"/> fires); nothing when none is.</summary>
    protected void EndDrag()
    {
        if (!_isDragging) return;
        _isDragging = false;
        onDragEnd.Invoke();
    }

    bool CanStart()
    {
        if (isEnd || !LevelManager.Playing || WorldTouch.TakenByUI(this, 0)) return false;
        var hit = ColliderPointer.For(Runtime!).HitOf(0);
        return hit == null || MayStartOn(hit);
    }

    void Begin(Transform moved, Vector2 screen)
    {
        OnBegin();
        _isDragging = true;
        _pressScreen = screen;
        _pressPosition = moved.Position;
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
}
