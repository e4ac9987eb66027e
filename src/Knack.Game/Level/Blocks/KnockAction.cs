using System.Numerics;
using Knack.Engine;
using Knack.Engine.Tweens;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// Knocks an object away in one spinning jump to a marker: 20 degrees a frame about the view axis, turning the
/// way it flies. A new knock is taken only after the last one landed, and only when it may repeat.
/// </summary>
public sealed class KnockAction : Behaviour
{
    internal const float SpinPerFrame = 20f;

    public Transform? target;
    public Transform? destination;
    public float time;
    public WiredEvent onComplete = new();
    public WiredEvent onStart = new();
    public int jumpPower;
    public bool isRepeat;
    public bool _isStart;
    public bool _isEnd;
    public Vector3 _rotateEulers;
    public Tween _sequence;

    Action? _landed;

    protected override void Awake() => target ??= Transform;

    public void ToInvoke()
    {
        if (_isStart || target == null || destination == null) return;
        _isStart = true;
        _rotateEulers = KnockSpin.Axis(target, destination);
        onStart.Invoke();
        _landed ??= Landed;
        _sequence = target.JumpTo(destination.Position, jumpPower, time, 1).SetEase(Ease.Linear).OnComplete(_landed);
    }

    protected override void Update()
    {
        if (_isStart && !_isEnd && target != null) KnockSpin.Turn(target, _rotateEulers, SpinPerFrame);
    }

    void Landed()
    {
        _isEnd = true;
        onComplete.Invoke();
        if (!isRepeat) return;
        _isStart = false;
        _isEnd = false;
    }

    protected override void OnDestroy()
    {
        if (_sequence.IsActive) _sequence.Kill();
    }
}
