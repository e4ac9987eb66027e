using Knack.Engine;
using Knack.Engine.Physics2D;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A stretch of water that tells a shark (tagged "Key") swimming into it whether it may bump into the ground there:
/// under a floating crate it may, and turns back; in open water it may not.
/// </summary>
public sealed class CanHItGround_52 : Behaviour, ITriggerHandler2D
{
    public bool canHit = true;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.SceneObject.Tag != "Key") return;
        if (other.SceneObject.GetComponent<SharkMove_52>() is { } shark) shark.CanHitGround = canHit;
    }

    public void OnTriggerExit2D(Collider2D other) { }
}
