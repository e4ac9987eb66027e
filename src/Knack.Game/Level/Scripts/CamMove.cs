using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Tweens;
using Knack.Game.Level.Blocks;
using Knack.Game.Level.Cameras;
using Knack.Game.Shell;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Lets the pointer drag the level camera over a scene wider than the screen, each axis kept between the two limit
/// markers and <see cref="lockX"/> / <see cref="lockY"/> holding an axis still. Scenery with colliders drags like empty
/// sky; only a press that the UI takes or that lands on one of <see cref="ignoreObjs"/> (or a child of one) leaves the
/// camera alone, so those objects keep their own taps and drags. <see cref="CamBack"/> glides the camera back to where
/// it started; the level going puts it there at once.
/// </summary>
public sealed class CamMove : Behaviour
{
    public Transform? limitA;
    public Transform? limitB;
    public bool lockX;
    public bool lockY;
    public List<Transform> ignoreObjs = [];
    public float backTime = 0.6f;
    public WiredEvent onDragStart = new();
    public WiredEvent onDragEnd = new();
    public WiredEvent onBack = new();

    [Transient] public bool _isDragging;
    [Transient] public bool isEnd;

    Transform? _camera;
    Vector3 _start;
    Vector2 _pressScreen;
    Vector3 _pressCamera;
    Sequence _back;
    Action? _backed;

    public bool IsEnd { set => isEnd = value; }
    public bool IsDragging => _isDragging;
    public Vector3 StartPosition => _start;

    protected override void Awake()
    {
        WorldTouch.Use(this);
        _camera = LevelCamera.Of(this);
        if (_camera != null) _start = _camera.Position;
    }

    /// <summary>Ends any drag and glides the camera back to its start in <see cref="backTime"/> seconds.</summary>
    public void CamBack()
    {
        if (_camera == null || _camera.SceneObject.IsDestroyed) return;
        EndDrag();
        if (_back.IsActive) _back.Kill();
        _backed ??= onBack.Invoke;
        if (backTime <= 0f)
        {
            _camera.Position = _start;
            _backed();
            return;
        }
        // In a sequence of its own so the glide belongs to this block and holds while the level is frozen.
        _back = Tween.Sequence().Append(_camera.MoveTo(_start, backTime).SetEase(Ease.OutQuad)).OnComplete(_backed).SetTarget(this);
    }

    protected override void Update()
    {
        if (_camera == null) return;
        var input = InputState.For(Runtime!);
        if (_isDragging && (!input.PointerHeld || isEnd))
        {
            EndDrag();
            return;
        }
        if (!_isDragging)
        {
            if (input.PointerPressed && CanStart()) Begin(input.PointerPosition);
            return;
        }
        var camera = DragRule.GameCamera(this);
        if (camera == null) return;
        // Both points under the same camera: the camera's own motion does not feed back into the drag.
        var delta = DragRule.ToWorld(camera, _pressScreen) - DragRule.ToWorld(camera, input.PointerPosition);
        if (lockX) delta.X = 0f;
        if (lockY) delta.Y = 0f;
        _camera.Position = Clamp(_pressCamera + new Vector3(delta, 0f));
    }

    bool CanStart()
    {
        if (isEnd || !LevelManager.Playing || WorldTouch.TakenByUI(this, 0)) return false;
        var hit = ColliderPointer.For(Runtime!).HitOf(0);
        if (hit == null) return true;
        for (int i = 0; i < ignoreObjs.Count; i++)
        {
            var ignored = ignoreObjs[i];
            if (ignored != null && !ignored.SceneObject.IsDestroyed && hit.Transform.IsChildOf(ignored)) return false;
        }
        return true;
    }

    void Begin(Vector2 screen)
    {
        if (_back.IsActive) _back.Kill();
        _isDragging = true;
        _pressScreen = screen;
        _pressCamera = _camera!.Position;
        onDragStart.Invoke();
    }

    void EndDrag()
    {
        if (!_isDragging) return;
        _isDragging = false;
        onDragEnd.Invoke();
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

    protected override void OnDestroy()
    {
        if (_back.IsActive) _back.Kill();
        if (_camera == null || _camera.SceneObject.IsDestroyed) return;
        _camera.Position = _start;
    }
}
