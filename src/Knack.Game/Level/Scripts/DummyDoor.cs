using System.Numerics;
using Knack.Engine;
using Knack.Engine.Tweens;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A door that rattles as if someone behind it wanted out: from <see cref="firstShake"/> seconds on, every
/// <see cref="interval"/> seconds, a rotation punch of <see cref="punchDegrees"/> about the depth axis, and
/// <see cref="onShake"/> (a level may let a <see cref="Dummy"/> out there). <see cref="Stop"/> ends it.
/// </summary>
public sealed class DummyDoor : Behaviour
{
    public float firstShake = 1f;
    public float interval = 2f;
    public float punchDegrees = 8f;
    public float punchSeconds = 0.4f;
    public WiredEvent onShake = new();

    [Transient] public float _time;
    [Transient] public int _shakes;
    [Transient] public bool _isStop;

    public int Shakes => _shakes;

    protected override void Update()
    {
        if (_isStop) return;
        _time += Runtime!.Time.DeltaTime;
        // Due shakes are caught up one a frame, so a long frame does not swallow one.
        float due = firstShake + _shakes * MathF.Max(interval, 0.01f);
        if (_time < due) return;
        _shakes++;
        Transform.KillTweens(true);
        Transform.PunchRotation(new Vector3(0f, 0f, punchDegrees), punchSeconds);
        onShake.Invoke();
    }

    public void Stop() => _isStop = true;
}
