using System.Numerics;
using Knack.Engine;
using Knack.Engine.Tweens;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// The knock that can be ready again before its completion event runs: the flags clear (when it may repeat) before
/// <see cref="onComplete"/> fires, so a handler may knock again at once. The jump is left to run out on its own.
/// </summary>
public sealed class RepeatKonck : Behaviour
{
    public Transform? target;
    public Transform? destination;
    public float time;
    public WiredEvent onComplete = new();
    public WiredEvent onStart = new();
    public int jumpPower;
    public bool _isStart;
    public bool _isEnd;
    public Vector3 _rotateEulers;
    public bool canRepeat;

    Action? _landed;

    protected override void Awake() => target ??= Transform;

    public void ToInvoke()
    {
        if (_isStart || target == null || destination == null) return;
        _isStart = true;
        _rotateEulers = KnockSpin.Axis(target, destination);
        onStart.Invoke();
        _landed ??= Landed;
        target.JumpTo(destination.Position, jumpPower, time, 1).SetEase(Ease.Linear).OnComplete(_landed);
    }

    protected override void Update()
    {
        if (_isStart && !_isEnd && target != null) KnockSpin.Turn(target, _rotateEulers, KnockAction.SpinPerFrame);
    }

    void Landed()
    {
        _isEnd = true;
        if (canRepeat)
        {
            _isStart = false;
            _isEnd = false;
        }
        onComplete.Invoke();
    }
}
