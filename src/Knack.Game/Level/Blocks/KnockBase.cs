using System.Numerics;
using Knack.Engine;
using Knack.Engine.Tweens;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// A knock: the target flies in one spinning jump to a marker, 20 degrees a frame about the view axis, turning the
/// way it flies. A new knock is taken only once the last one has landed and the knock may go again.
/// </summary>
public abstract class KnockBase : Behaviour
{
    internal const float SpinPerFrame = 20f;

    public Transform? target;
    public Transform? destination;
    public float time;
    public WiredEvent onComplete = new();
    public WiredEvent onStart = new();
    public int jumpPower;
    public bool _isStart;
    public bool _isEnd;
    public Vector3 _rotateEulers;

    Action? _landed;

    protected override void Awake() => target ??= Transform;

    public void ToInvoke()
    {
        if (_isStart || target == null || destination == null) return;
        _isStart = true;
        _rotateEulers = KnockSpin.Axis(target, destination);
        onStart.Invoke();
        _landed ??= Landed;
        Started(target.JumpTo(destination.Position, jumpPower, time, 1).SetEase(Ease.Linear).OnComplete(_landed));
    }

    protected override void Update()
    {
        if (_isStart && !_isEnd && target != null) KnockSpin.Turn(target, _rotateEulers, SpinPerFrame);
    }

    /// <summary>The jump has begun.</summary>
    protected virtual void Started(Tween jump) { }

    /// <summary>The target has landed: set the flags and raise <see cref="onComplete"/> in the knock's own order.</summary>
    protected abstract void Landed();

    /// <summary>Ready for the next knock.</summary>
    protected void Rearm()
    {
        _isStart = false;
        _isEnd = false;
    }
}
