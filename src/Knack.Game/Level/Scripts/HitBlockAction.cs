using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Engine.Tweens;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Knocks a block out of its tweened path: <see cref="Stop"/> kills every tween of the target and turns this
/// object's body dynamic, starting from rest, so it drops where it was.
/// </summary>
public sealed class HitBlockAction : Behaviour
{
    public WiredEvent onStop = new();

    [Transient] public bool _isStop;

    public void Stop(Transform? target)
    {
        if (_isStop) return;
        _isStop = true;
        target?.KillTweens();
        var body = GetComponent<RigidBody2D>();
        if (body != null)
        {
            body.BodyType = RigidBodyType2D.Dynamic;
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
        }
        onStop.Invoke();
    }
}
