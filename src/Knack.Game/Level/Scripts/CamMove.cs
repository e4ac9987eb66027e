using System.Numerics;
using Knack.Engine;
using Knack.Engine.Tweens;
using Knack.Game.Level.Cameras;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Lets the pointer drag the level camera over a scene wider than the screen, within the limit markers and axis locks
/// of <see cref="PointerPan"/>. Scenery with colliders drags like empty
/// sky; only a press that the UI takes or that lands on one of <see cref="ignoreObjs"/> (or a child of one) leaves the
/// camera alone, so those objects keep their own taps and drags. <see cref="CamBack"/> glides the camera back to where
/// it started; the level going puts it there at once.
/// </summary>
public sealed class CamMove : PointerPan
{
    public List<Transform> ignoreObjs = [];
    public float backTime = 0.6f;
    public WiredEvent onBack = new();

    Transform? _camera;
    Vector3 _start;
    Sequence _back;
    Action? _backed;

    public Vector3 StartPosition => _start;

    protected override Transform? Moved => _camera;

    protected override bool MovesCamera => true;

    protected override void Awake()
    {
        base.Awake();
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

    protected override bool MayStartOn(SceneObject hit)
    {
        for (int i = 0; i < ignoreObjs.Count; i++)
        {
            var ignored = ignoreObjs[i];
            if (ignored != null && !ignored.SceneObject.IsDestroyed && hit.Transform.IsChildOf(ignored)) return false;
        }
        return true;
    }

    // A new drag takes over from a glide home.
    protected override void OnBegin()
    {
        if (_back.IsActive) _back.Kill();
    }

    protected override void OnDestroy()
    {
        if (_back.IsActive) _back.Kill();
        if (_camera == null || _camera.SceneObject.IsDestroyed) return;
        _camera.Position = _start;
    }
}
