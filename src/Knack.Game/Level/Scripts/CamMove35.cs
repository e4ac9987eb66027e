using Knack.Engine;
using Knack.Engine.Tweens;
using Knack.Game.Level.Cameras;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 35's camera: pans the world camera sideways to the <see cref="Left"/> or <see cref="Right"/> marker in a
/// second, evenly, and puts it back where it started when the level goes. A pan already under way is replaced; the
/// pan holds while the level is frozen.
/// </summary>
public sealed class CamMove35 : Behaviour
{
    const float PanSeconds = 1f;

    public Transform? Left;
    public Transform? Right;
    public WiredEvent onLeft = new();
    public WiredEvent onRight = new();

    [Transient] public Transform? _camera;
    System.Numerics.Vector3 _start;
    Action? _atLeft, _atRight;
    Sequence _pan;

    protected override void Awake()
    {
        _camera = LevelCamera.Of(this);
        if (_camera != null) _start = _camera.Position;
    }

    public void ToLeft() => Pan(Left, _atLeft ??= onLeft.Invoke);

    public void ToRight() => Pan(Right, _atRight ??= onRight.Invoke);

    void Pan(Transform? marker, Action arrived)
    {
        if (_camera == null || marker == null) return;
        if (_pan.IsActive) _pan.Kill();
        _pan = Tween.Sequence().Append(_camera.MoveXTo(marker.Position.X, PanSeconds).SetEase(Ease.Linear)).OnComplete(arrived).SetTarget(this);
    }

    protected override void OnDestroy()
    {
        if (_camera == null || _camera.SceneObject.IsDestroyed) return;
        if (_pan.IsActive) _pan.Kill();
        _camera.Position = _start;
    }
}
