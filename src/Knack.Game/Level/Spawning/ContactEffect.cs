using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;

namespace Knack.Game.Level.Spawning;

/// <summary>
/// A spark where things meet: when a collider bearing <see cref="tag"/> (any, when empty) touches this object's
/// collider or enters its trigger area, effect number <see cref="effectIndex"/> of the effect pool shows at the
/// contact point (for a trigger area, where the other one is as it enters) and <see cref="onContact"/> fires. A new contact within <see cref="interval"/> seconds of the last
/// one is ignored, so a scrape does not spray. Switched off, it ignores contacts.
/// </summary>
public sealed class ContactEffect : Behaviour, ICollisionHandler2D, ITriggerHandler2D
{
    public int effectIndex;
    public string tag = "";
    /// <summary>Uniform scale of the effect; −1 keeps the effect's own.</summary>
    public float scale = -1f;
    public float duration = 1f;
    public float interval = 0.2f;
    public WiredEvent onContact = new();

    double _last = double.NegativeInfinity;

    public void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.OtherTransform.Position;
        var at = collision.ContactCount > 0 ? collision.GetContact(0).Point : new Vector2(other.X, other.Y);
        Hit(collision.OtherObject, new Vector3(at, Transform.Position.Z - 0.1f));
    }

    public void OnCollisionExit2D(Collision2D collision) { }

    public void OnTriggerEnter2D(Collider2D other)
    {
        var p = other.Transform.Position;
        Hit(other.SceneObject, new Vector3(p.X, p.Y, Transform.Position.Z - 0.1f));
    }

    public void OnTriggerExit2D(Collider2D other) { }

    void Hit(SceneObject other, Vector3 at)
    {
        if (!IsActiveAndEnabled) return;
        if (tag.Length > 0 && other.Tag != tag) return;
        double now = Runtime!.Time.Time;
        if (now - _last < interval) return;
        _last = now;
        ObjectPoolManager.Find(this)?.GetEffect(effectIndex)?.Show(at, scale, duration);
        onContact.Invoke();
    }
}
