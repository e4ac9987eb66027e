using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Engine.Tweens;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A key that knows its lock: the first time it touches anything (a collision or a trigger area, not its own
/// parts) it stops being a body and flies to the lock's point in <see cref="flyTime"/> seconds, then opens it.
/// </summary>
public sealed class Key : Behaviour, ICollisionHandler2D, ITriggerHandler2D
{
    public const int FlySound = 11;

    public CageWithLock? cageLock;
    public float flyTime = 1f;
    public WiredEvent onArrive = new();

    [Transient] public bool _isFlying;
    [Transient] public bool _isArrived;

    Action? _arrived;

    public bool IsFlying => _isFlying;
    public bool IsArrived => _isArrived;

    public void OnCollisionEnter2D(Collision2D collision) => Touched(collision.Other);

    public void OnCollisionExit2D(Collision2D collision) { }

    public void OnTriggerEnter2D(Collider2D other) => Touched(other);

    public void OnTriggerExit2D(Collider2D other) { }

    void Touched(Collider2D? other)
    {
        if (other == null || other.Transform.IsChildOf(Transform)) return;
        FlyToLock();
    }

    /// <summary>Sends the key to its lock now; only the first call counts.</summary>
    public void FlyToLock()
    {
        if (_isFlying || cageLock == null) return;
        _isFlying = true;
        var body = GetComponent<RigidBody2D>();
        if (body != null) body.Simulated = false;
        AudioManager.PlaySFX(FlySound);
        _arrived ??= Arrived;
        Transform.MoveTo(cageLock.LockPoint.Position, flyTime).SetEase(Ease.InOutQuad).OnComplete(_arrived);
        Transform.RotateTo(default, flyTime);
    }

    void Arrived()
    {
        _isArrived = true;
        SceneObject.SetActive(false);
        cageLock?.UnLock();
        onArrive.Invoke();
    }
}
