using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// A contact effect: on a contact or a trigger-area entry (not by layer 8) it vibrates and places a copy of
/// <see cref="effect"/> where it happened, beside this object; with <see cref="isOne"/> only the first time.
/// </summary>
public class CollisionCheck : Behaviour, ICollisionHandler2D, ITriggerHandler2D
{
    const int IgnoredLayer = 8;
    const int VibrationLevel = 4;

    public SceneObject? effect;
    public bool isOne;
    public Vector3 angle;
    public bool isTrigger;

    public void OnCollisionEnter2D(Collision2D collision)
    {
        var at = collision.ContactCount > 0 ? collision.GetContact(0).Point : new Vector2(collision.OtherTransform.Position.X, collision.OtherTransform.Position.Y);
        Hit(collision.OtherObject, new Vector3(at, collision.OtherTransform.Position.Z));
    }

    public void OnTriggerEnter2D(Collider2D other) => Hit(other.SceneObject, other.Transform.Position);

    public void OnCollisionExit2D(Collision2D collision) { }

    public void OnTriggerExit2D(Collider2D other) { }

    void Hit(SceneObject other, Vector3 at)
    {
        if (isTrigger || other.Layer == IgnoredLayer) return;
        VibratorManager.Trigger(VibrationLevel);
        if (effect != null)
        {
            var copy = Runtime!.Instantiate(effect, Transform.Parent);
            copy.Transform.Position = at;
            copy.Transform.Rotation = Rotation.FromEuler(angle);
        }
        if (isOne) isTrigger = true;
    }
}
