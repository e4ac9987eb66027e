using System.Numerics;
using Knack.Engine;
using Knack.Engine.Tweens;

namespace Knack.Game.Level.Blocks;

/// <summary>Tweens an object to a local position, or to a marker's world position when one is set, then fires its event.</summary>
public sealed class TweenLocalMoveAction : Behaviour
{
    public Transform? originTrans;
    public Transform? targetTrans;
    public Vector3 targetPos;
    public float duration = 0.3f;
    public Ease ease = Ease.OutQuad;
    public WiredEvent onComplete = new();

    Action? _fire;

    public void _DoLocalMove()
    {
        originTrans ??= Transform;
        _fire ??= onComplete.Invoke;
        var tween = targetTrans == null
            ? originTrans.LocalMoveTo(targetPos, duration)
            : originTrans.MoveTo(targetTrans.Position, duration);
        tween.SetEase(ease).OnComplete(_fire);
    }
}
