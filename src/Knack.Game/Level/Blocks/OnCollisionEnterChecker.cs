/*
 * Funnels both physics entry callbacks into one tag check, where type picks the callback that
 * counts, so the wired event fires on entry and exits do nothing.
 */
using Knack.Engine;
using Knack.Engine.Physics2D;

namespace Knack.Game.Level.Blocks;

/// <summary>Fires <see cref="collisionEnterEvent"/> on a contact or a trigger-area entry (as <see cref="type"/> says) of an object bearing <see cref="checkTag"/>.</summary>
public class OnCollisionEnterChecker : Behaviour, ICollisionHandler2D, ITriggerHandler2D
{
    static readonly string[] TagNames = ["", "Tag1", "Tag2", "Tag3", "Tag4", "Tag5", "Tag6"];

    public WiredEvent collisionEnterEvent = new();
    public CheckType type = CheckType.Collision;
    public TAG checkTag = TAG.Null;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (type == CheckType.Trigger) Check(other.SceneObject);
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (type == CheckType.Collision) Check(collision.OtherObject);
    }

    public void OnTriggerExit2D(Collider2D other) { }

    public void OnCollisionExit2D(Collision2D collision) { }

    void Check(SceneObject other)
    {
        // Null lets any object through; otherwise the enum's number indexes TagNames, so 2
        // requires "Tag2", and the unsigned cast makes a negative number huge, rejecting it like 7
        // or more.
        if (checkTag != TAG.Null && ((uint)checkTag >= (uint)TagNames.Length || other.Tag != TagNames[(int)checkTag])) return;
        collisionEnterEvent.Invoke();
    }
}
