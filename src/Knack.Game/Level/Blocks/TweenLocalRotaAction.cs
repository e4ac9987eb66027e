using System.Numerics;
using Knack.Engine;
using Knack.Engine.Tweens;

namespace Knack.Game.Level.Blocks;

/// <summary>Tweens an object to local Euler angles, or to a marker's world rotation the short way, then fires its event.</summary>
public sealed class TweenLocalRotaAction : Behaviour
{
    public Transform? originTrans;
    public Transform? targetTrans;
    public Vector3 targetEuler;
    public float duration = 0.3f;
    public Ease ease = Ease.OutQuad;
    public WiredEvent onComplete = new();

    Action? _fire;

    public void _DoLocalRota()
    {
        originTrans ??= Transform;
        _fire ??= onComplete.Invoke;
        var tween = targetTrans == null
            ? originTrans.LocalRotateTo(targetEuler, duration)
            : originTrans.RotateTo(targetTrans.EulerAngles, duration);
        tween.SetEase(ease).OnComplete(_fire);
    }
}
