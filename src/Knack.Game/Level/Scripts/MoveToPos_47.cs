using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Engine.Tweens;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Puts <see cref="target"/> (an object, or the player) under <see cref="parent"/> where it stands, then moves it to
/// <see cref="marker"/> in <see cref="time"/> seconds and fires <see cref="onComplete"/>. A body on the target stops for
/// the move, so that it neither falls nor pushes its way there.
/// </summary>
public sealed class MoveToPos_47 : Behaviour
{
    public Transform? target;
    public Transform? parent;
    public Transform? marker;
    public float time = 0.5f;
    public WiredEvent onComplete = new();

    [Transient] public bool _isMove;

    Action? _arrived;

    public void ToInvoke()
    {
        if (_isMove || target == null || marker == null) return;
        _isMove = true;
        if (parent != null) target.SetParent(parent);
        var body = target.SceneObject.GetComponent<RigidBody2D>();
        if (body != null) body.Velocity = System.Numerics.Vector2.Zero;
        target.MoveTo(marker.Position, time).SetEase(Ease.OutQuad).OnComplete(_arrived ??= Arrived);
    }

    void Arrived()
    {
        _isMove = false;
        if (target != null && target.SceneObject.GetComponent<RigidBody2D>() is { } body) body.Velocity = System.Numerics.Vector2.Zero;
        onComplete.Invoke();
    }
}
