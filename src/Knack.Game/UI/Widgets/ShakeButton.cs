using System.Numerics;
using Knack.Engine;
using Knack.Engine.Tweens;

namespace Knack.Game.UI.Widgets;

/// <summary>
/// A wiggle that draws the eye to a button: it grows to <see cref="scaleTo"/>, rocks ±<see cref="rotAng"/>
/// degrees three times, settles, shrinks back and rests 1 s; looped it repeats forever. With
/// <see cref="isEnableAutoShake"/> it starts looping when created.
/// </summary>
public class ShakeButton : Behaviour
{
    public float rotAng = 7f;
    public float rotDur = 0.1f;
    public float scaleTo = 1.1f;
    public bool isEnableAutoShake = true;

    [Transient] public Sequence _seq;

    protected override void Awake()
    {
        if (isEnableAutoShake) _DoShake(true);
    }

    public void _DoShake(bool isLoop)
    {
        if (_seq.IsActive) _seq.Kill();
        var t = Transform;
        var seq = Tween.Sequence()
            .Append(t.ScaleTo(scaleTo, 0.3f).SetEase(Ease.Linear))
            .Append(Rock(t, -rotAng, rotDur * 0.5f));
        for (int i = 0; i < 5; i++) seq.Append(Rock(t, (i % 2 == 0 ? 1f : -1f) * rotAng, rotDur));
        seq.Append(Rock(t, 0f, rotDur * 0.5f))
            .Append(t.ScaleTo(1f, 0.1f).SetEase(Ease.Linear))
            .AppendInterval(1f)
            .SetLoops(isLoop ? -1 : 1)
            .SetKeepAlive()
            .SetTarget(t);
        _seq = seq;
    }

    static Tween Rock(Transform t, float degrees, float seconds) =>
        t.LocalRotateTo(new Vector3(0f, 0f, degrees), seconds).SetEase(Ease.Linear);

    /// <summary>Pauses the wiggle and puts the button back upright at its normal size.</summary>
    public void _StopShakeTween()
    {
        _seq.Pause();
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>Plays the wiggle again from its beginning, building it (looped) if there is none.</summary>
    public void _RestartShakeTween()
    {
        if (_seq.IsActive) _seq.Restart();
        else _DoShake(true);
    }

    protected override void OnDestroy()
    {
        if (_seq.IsActive) _seq.Kill();
    }
}
