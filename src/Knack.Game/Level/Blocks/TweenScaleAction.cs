using System.Numerics;
using Knack.Engine;
using Knack.Engine.Tweens;

namespace Knack.Game.Level.Blocks;

/// <summary>Tweens an object's local scale to a uniform or a per-axis scale, then fires its event.</summary>
public sealed class TweenScaleAction : Behaviour
{
    public bool isUniformScale = true;
    public Vector3 scale3;
    public float scale;
    public float duration;
    public Transform? originTrans;
    public WiredEvent onCompleted = new();
    public Ease ease = Ease.OutQuad;

    Action? _fire;

    public float Duration { set => duration = value; }

    public void _DoAction()
    {
        originTrans ??= Transform;
        _fire ??= onCompleted.Invoke;
        var to = isUniformScale ? new Vector3(scale, scale, scale) : scale3;
        originTrans.ScaleTo(to, duration).SetEase(ease).OnComplete(_fire);
    }
}
