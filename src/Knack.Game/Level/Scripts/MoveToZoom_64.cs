using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Engine.Tweens;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Puts <see cref="target"/> (an object, or the player) under <see cref="parent"/> where it stands, then moves it to
/// <see cref="marker"/> in <see cref="time"/> seconds, scaling it by <see cref="zoom"/> on the way, and fires
/// <see cref="onComplete"/>. A body on the target stops for the move so that it neither falls nor pushes its way
/// there. Once only.
/// </summary>
public sealed class MoveToZoom_64 : Behaviour
{
    public Transform? target;
    public Transform? parent;
    public Transform? marker;
    public float time = 0.5f;
    /// <summary>How much bigger (above 1) or smaller the target ends up; 1 leaves its size alone.</summary>
    public float zoom = 1f;
    public WiredEvent onComplete = new();

    [Transient] public bool _isMove;
    [Transient] public bool _isDone;

    Action? _arrived;

    public void ToInvoke()
    {
        if (_isMove || _isDone || target == null || marker == null) return;
        _isMove = true;
        if (parent != null) target.SetParent(parent);
        StopBody();
        target.MoveTo(marker.Position, time).SetEase(Ease.OutQuad).OnComplete(_arrived ??= Arrived);
        if (zoom != 1f)
        {
            var s = target.LocalScale;
            target.ScaleTo(new Vector3(s.X * zoom, s.Y * zoom, s.Z), time).SetEase(Ease.OutQuad);
        }
    }

    void StopBody()
    {
        if (target?.SceneObject.GetComponent<RigidBody2D>() is { } body) body.Velocity = Vector2.Zero;
    }

    void Arrived()
    {
        _isMove = false;
        _isDone = true;
        StopBody();
        onComplete.Invoke();
    }
}
