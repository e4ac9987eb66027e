using System.Numerics;
using Knack.Engine;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// Watches the distance between <see cref="target"/> and <see cref="target2"/> cross <see cref="distance"/> (strictly).
/// Once: <see cref="onTrigger"/> on the crossing it waits for. Looping: <see cref="onNear"/> on every approach and
/// <see cref="onTrigger"/> on every separation, alternating, for the rest of the level.
/// </summary>
public class DistanceEvent : Behaviour
{
    public Transform? target;
    public Transform? target2;
    public float distance;
    public bool isFar;
    public bool isLockX;
    public bool isLockY;
    public bool isLoop;
    public WiredEvent onTrigger = new();
    public WiredEvent onNear = new();
    internal bool _isComplete;

    protected override void Awake()
    {
        if (target2 == null) target2 = Transform;
    }

    protected override void Update()
    {
        // Without both objects there is nothing to measure; a level object gone mid-level must not throw every frame.
        if (_isComplete || target == null || target2 == null || target.SceneObject.IsDestroyed || target2.SceneObject.IsDestroyed) return;
        var a = target2.Position;
        var b = target.Position;
        float d = isLockX ? MathF.Abs(a.Y - b.Y) : isLockY ? MathF.Abs(a.X - b.X) : Vector3.Distance(a, b);
        if (isFar)
        {
            if (d > distance)
            {
                onTrigger.Invoke();
                if (!isLoop) _isComplete = true;
                else isFar = false;
            }
        }
        else if (d < distance)
        {
            if (!isLoop)
            {
                onTrigger.Invoke();
                _isComplete = true;
            }
            else
            {
                onNear.Invoke();
                isFar = true;
            }
        }
    }
}
