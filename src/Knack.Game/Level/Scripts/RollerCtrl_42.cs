using System.Numerics;
using Knack.Engine;
using Knack.Engine.Tweens;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 42's wheel and its dynamo. While the boy runs, <see cref="wheel"/> spins and the <see cref="roller"/> turns to
/// 180 degrees about the depth axis over <see cref="chargeTime"/> seconds; reaching it fires <see cref="onCharged"/> once.
/// Stopping sends the roller back to 0, so only an unbroken run charges.
/// </summary>
public sealed class RollerCtrl_42 : Behaviour
{
    public const float RunAngle = 180f;

    public Transform? roller;
    public Transform? wheel;
    /// <summary>Degrees a second the wheel turns under his feet (clockwise, as he runs to the right).</summary>
    public float spinSpeed = 240f;
    public float chargeTime = 1.5f;
    public WiredEvent onCharged = new();

    [Transient] public bool _isRun;
    [Transient] public bool _isCharged;

    Tween _turn;
    Action? _charged;

    public bool IsRun => _isRun;

    /// <summary>True while he runs, false when he stops.</summary>
    public void SetRun(bool running)
    {
        if (running == _isRun || _isCharged) return;
        _isRun = running;
        if (roller == null) return;
        if (_turn.IsActive) _turn.Kill();
        // The roller turns clockwise over the top: how far round it is, 0..180, from its angle either way it reads.
        float done = ((-roller.LocalEulerAngles.Z) % 360f + 360f) % 360f;
        if (done > 270f) done = 0f;
        else if (done > RunAngle) done = RunAngle;
        float turn = running ? RunAngle - done : -done;
        float seconds = chargeTime * MathF.Abs(turn) / RunAngle;
        _turn = roller.LocalRotateTo(new Vector3(0f, 0f, -turn), seconds).SetRelative().SetEase(Ease.Linear);
        if (running) _turn.OnComplete(_charged ??= Charged);
    }

    void Charged()
    {
        if (_isCharged) return;
        _isCharged = true;
        onCharged.Invoke();
    }

    protected override void Update()
    {
        if (_isRun && wheel != null) wheel.Rotate(new Vector3(0f, 0f, -spinSpeed * Runtime!.Time.FrameDeltaTime));
    }

    protected override void OnDestroy()
    {
        if (_turn.IsActive) _turn.Kill();
    }
}
