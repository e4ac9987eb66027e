using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Characters;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A box that knows when it has come down: once it has been inside the area named "HighArea", the first time it
/// lands on something on the "Ground" layer it fires <see cref="onColliderGround"/>, once. A box that never was up
/// there lands quietly.
/// </summary>
public sealed class KeyBox : Behaviour, ITriggerHandler2D, ICollisionHandler2D
{
    public const string HighAreaName = "HighArea";

    public WiredEvent onColliderGround = new();

    [Transient] public bool _isHigh;
    [Transient] public bool _isLanded;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.SceneObject.Name == HighAreaName) _isHigh = true;
    }

    public void OnTriggerExit2D(Collider2D other) { }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (!_isHigh || _isLanded || collision.OtherObject.Layer != GameLayers.Ground) return;
        _isLanded = true;
        onColliderGround.Invoke();
    }

    public void OnCollisionExit2D(Collision2D collision) { }
}
