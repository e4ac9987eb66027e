using Knack.Engine;
using Knack.Engine.Physics2D;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// The lock of a password panel: the player (a collider tagged <see cref="targetTag"/>) stepping into its trigger
/// area opens <see cref="panel"/>. Stepping out leaves an open panel alone; a closed one opens again on the next
/// step in.
/// </summary>
public sealed class PasswordLock : Behaviour, ITriggerHandler2D
{
    public UnLockPanel? panel;
    public string targetTag = "Player";

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.SceneObject.Tag == targetTag) panel?.Open();
    }

    public void OnTriggerExit2D(Collider2D other) { }
}
