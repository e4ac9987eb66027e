using Knack.Engine;
using Knack.Engine.Tweens;
using Knack.Game.Shell;

namespace Knack.Game.Level.Actors;

/// <summary>A soldier that marches to its target in half a second and is gone a second later, or at once when killed.</summary>
public class Soldier : Behaviour
{
    public const float MarchSeconds = 0.5f;
    public const float GoneAfter = 1f;

    [Transient] public Tween moveTween;
    public Transform? targetTrans;

    Action? _gone;

    public void MoveToEnd()
    {
        if (targetTrans == null) return;
        moveTween = Transform.MoveTo(targetTrans.Position, MarchSeconds).SetEase(Ease.Linear);
        this.Delay(GoneAfter, _gone ??= Gone);
    }

    public void Dead()
    {
        moveTween.Kill();
        Gone();
    }

    void Gone()
    {
        if (!SceneObject.IsDestroyed) Runtime?.Destroy(SceneObject);
    }

    protected override void OnDestroy() => moveTween.Kill();
}
