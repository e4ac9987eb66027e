using System.Numerics;
using Knack.Engine;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Level.Cameras;

/// <summary>
/// Stands in for the world camera in a level: the camera is kept on this object, which follows
/// <see cref="followTarget"/> (after <see cref="StartFollow"/>) at the offset it had then, catching up at
/// <see cref="_smooth"/> a second, with axis locks and a limit box around its start. Moving this object (a tween, a
/// marker move) moves the camera. When the level goes, the camera goes back where it was.
/// </summary>
public sealed class CameraMoveCtrl : Behaviour
{
    public Transform? followTarget;
    public float _smooth = 5f;
    public bool lockX;
    public bool lockY;
    public MoveLimit moveLimit;

    [Transient] public Transform? _cameraTrans;
    public Vector3 _cameraPos;
    public bool _isFollow;
    public Vector2 _maxPos;
    public Vector2 _minPos;
    public bool _isStartFollow;
    public Vector3 _diff;

    protected override void Awake()
    {
        _cameraTrans = LevelCamera.Of(this);
        if (_cameraTrans != null)
        {
            _cameraPos = _cameraTrans.Position;
            Transform.Position = _cameraPos;
        }
        _isFollow = followTarget != null;
        if (_isFollow && moveLimit.limit) DragRule.LimitBox(moveLimit, Transform.Position, out _minPos, out _maxPos);
    }

    /// <summary>Starts following the target at the offset it has now; nothing without a target.</summary>
    public void StartFollow()
    {
        if (!_isFollow || followTarget == null) return;
        _isStartFollow = true;
        _diff = Transform.Position - followTarget.Position;
    }

    protected override void FixedUpdate()
    {
        Place();
        if (!_isStartFollow || followTarget == null || followTarget.SceneObject.IsDestroyed) return;
        var own = Transform.Position;
        var target = followTarget.Position;
        float x = lockX ? own.X : Hold(target.X + _diff.X, _minPos.X, _maxPos.X);
        float y = lockY ? own.Y : Hold(target.Y + _diff.Y, _minPos.Y, _maxPos.Y);
        float f = Math.Clamp(_smooth * Runtime!.Time.DeltaTime, 0f, 1f);
        Transform.Position = Vector3.Lerp(own, new Vector3(x, y, own.Z), f);
    }

    // Frames come more often than physics steps: the camera is put on this object after every frame too, so a pan
    // does not judder.
    protected override void LateUpdate() => Place();

    void Place()
    {
        if (_cameraTrans != null && !_cameraTrans.SceneObject.IsDestroyed) _cameraTrans.Position = Transform.Position;
    }

    float Hold(float v, float min, float max)
    {
        if (!moveLimit.limit) return v;
        if (v > max) return max;
        return v < min ? min : v;
    }

    protected override void OnDestroy()
    {
        if (_cameraTrans != null && !_cameraTrans.SceneObject.IsDestroyed) _cameraTrans.Position = _cameraPos;
    }
}
