using System.Numerics;
using Knack.Engine;

namespace Knack.Game.Level.Cameras;

/// <summary>
/// Walks after <see cref="target"/> at the offset it had before its first frame (or at <see cref="ToSetError"/>),
/// at most <see cref="moveSpeed"/> units a second, every physics step while started; a locked axis stays put. With
/// <see cref="isChangeRotate"/> it also takes the target's rotation.
/// </summary>
public sealed class FollowCtrl : Behaviour
{
    public bool isChangeRotate;
    public bool isStart;
    public Transform? target;
    public float moveSpeed = 1f;
    public bool isLockX;
    public bool isLockY;
    public bool _isSetError;
    public Vector2 _error;

    protected override void Start() => ToSetError();

    /// <summary>Takes the offset to the target now, the first time it is asked (or before the first frame).</summary>
    public void ToSetError()
    {
        if (_isSetError || target == null) return;
        _isSetError = true;
        var own = Transform.Position;
        var t = target.Position;
        _error = new Vector2(own.X - t.X, own.Y - t.Y);
    }

    public void ToStart() => isStart = true;

    public void ToEnd() => isStart = false;

    protected override void FixedUpdate()
    {
        if (!isStart || target == null || target.SceneObject.IsDestroyed) return;
        var own = Transform.Position;
        var t = target.Position;
        var goal = new Vector2(isLockX ? own.X : t.X + _error.X, isLockY ? own.Y : t.Y + _error.Y);
        var from = new Vector2(own.X, own.Y);
        var step = goal - from;
        float max = moveSpeed * Runtime!.Time.DeltaTime;
        float len = step.Length();
        var to = len <= max || len == 0f ? goal : from + step * (max / len);
        Transform.Position = new Vector3(to.X, to.Y, own.Z);
        if (isChangeRotate) Transform.Rotation = target.Rotation;
    }
}
