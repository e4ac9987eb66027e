using System.Numerics;
using Knack.Engine;
using Knack.Engine.Tweens;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// Tweens an object to a marker (straight, or in one jump), optionally turning it to the marker's rotation, and
/// back again with <see cref="ToRecover"/>. The marker is read when the tween starts; later moves of it are not followed.
/// </summary>
public sealed class MoveToDestination : Behaviour
{
    public bool isStart;
    public bool toRotate;
    public Transform? target;
    public Transform? destination;
    public Ease ease = Ease.Linear;
    public float time;
    public WiredEvent onComplete = new();
    public WiredEvent onStart = new();
    public bool isJump;
    public int jumpPower;
    public Vector3 _pos;
    public Tween _sequence;
    public Tween _tweener1;
    public Tween _tweener2;

    Action? _fireComplete;

    protected override void Start()
    {
        if (isStart) ToInvoke();
    }

    public void ToInvoke()
    {
        target ??= Transform;
        _pos = target.Position;
        onStart.Invoke();
        if (destination == null) return;
        _fireComplete ??= onComplete.Invoke;
        if (toRotate) target.RotateTo(destination.EulerAngles, time);
        if (isJump)
            _sequence = target.JumpTo(destination.Position, jumpPower, time, 1).SetEase(ease).OnComplete(_fireComplete);
        else
            _tweener1 = target.MoveTo(destination.Position, time).SetEase(ease).OnComplete(_fireComplete);
    }

    public void ToRecover()
    {
        target ??= Transform;
        _tweener2 = target.MoveTo(_pos, time).SetEase(ease);
    }

    public void ToKillTween()
    {
        if (_sequence.IsActive) _sequence.Kill();
        if (_tweener1.IsActive) _tweener1.Kill();
        if (_tweener2.IsActive) _tweener2.Kill();
    }
}
