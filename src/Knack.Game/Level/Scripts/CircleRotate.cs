using System.Numerics;
using Knack.Engine;
using Knack.Engine.Tweens;
using Knack.Game.Level.Spawning;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A wheel of fortune. <see cref="Rotate"/>, taken only while the wheel stands still, spins it about the depth axis by
/// <see cref="Turns"/> whole turns plus a whole number of degrees drawn from <see cref="MinExtra"/> to
/// <see cref="MaxExtra"/>, in <see cref="SpinSeconds"/> seconds, slowing down (out-quad). So it comes to rest close to
/// where it started. Stopped with no "Arrow" in <see cref="checkArrowColl"/>'s area, it fires <see cref="onStop"/>.
/// </summary>
public sealed class CircleRotate : Behaviour
{
    public const int Turns = 10;
    public const int MinExtra = -10;
    public const int MaxExtra = 19;
    public const float SpinSeconds = 3f;

    public CheckArrowColl? checkArrowColl;
    public WiredEvent onStop = new();

    [Transient] public bool _isRotate;
    [Transient] public float _angle;

    Tween _spin;
    Action<float>? _turn;
    Action? _stopped;

    public bool IsRotate => _isRotate;

    protected override void Start() => _angle = Transform.LocalEulerAngles.Z;

    public void Rotate()
    {
        if (_isRotate) return;
        _isRotate = true;
        int extra = LevelRandom.For(this).Range(this, MinExtra, MaxExtra + 1);
        float from = _angle;
        float to = from + 360f * Turns + extra;
        Log.Info("Rotate " + extra);
        _spin = Tween.Float(from, to, SpinSeconds, _turn ??= Turn).SetTarget(Transform).SetEase(Ease.OutQuad).OnComplete(_stopped ??= Stopped);
    }

    void Turn(float angle)
    {
        _angle = angle;
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, angle % 360f);
    }

    void Stopped()
    {
        _isRotate = false;
        _angle %= 360f;
        if (checkArrowColl == null || !checkArrowColl.CheckArrow()) onStop.Invoke();
    }

    protected override void OnDestroy()
    {
        if (_spin.IsActive) _spin.Kill();
    }
}
