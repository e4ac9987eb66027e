/*
 * Holds a preset that reaches the target body only when ToInvoke is called.
 */
using Knack.Engine;
using Knack.Engine.Physics2D;

namespace Knack.Game.Level.Blocks;

/// <summary>Replaces a body's frozen axes.</summary>
public sealed class ChangeRigConstraintAction : Behaviour
{
    public RigidBody2D? target;
    public RigidBodyConstraints2D constaints;

    public void ToInvoke()
    {
        // Overwrites instead of merging, so an axis frozen before but absent here comes free.
        if (target != null) target.Constraints = constaints;
    }
}
