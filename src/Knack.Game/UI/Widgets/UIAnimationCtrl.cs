using System.Numerics;
using Knack.Engine;
using Knack.Engine.Tweens;

namespace Knack.Game.UI.Widgets;

/// <summary>
/// A pop-in played every time the object is enabled: either it slides in from <see cref="moveDis"/> behind its
/// place (<see cref="isDOLocalMove"/>) or it grows from nothing to its own scale, over <see cref="duration"/>
/// with <see cref="ease"/>.
/// </summary>
public class UIAnimationCtrl : Behaviour
{
    public bool isDOLocalMove;
    public Vector3 moveDis;
    public Ease ease = Ease.OutBack;
    public float duration = 0.3f;

    [Transient] public Tween _tweener;

    protected override void Awake()
    {
        var t = Transform;
        if (isDOLocalMove)
        {
            var home = t.LocalPosition;
            t.LocalPosition = home - moveDis;
            _tweener = t.LocalMoveTo(home, duration);
        }
        else
        {
            var scale = t.LocalScale;
            t.LocalScale = Vector3.Zero;
            _tweener = t.ScaleTo(scale, duration);
        }
        _tweener.SetEase(ease).SetKeepAlive().SetTarget(t).Pause();
    }

    protected override void OnEnable() => _tweener.Restart();

    protected override void OnDestroy()
    {
        if (_tweener.IsActive) _tweener.Kill();
    }
}
