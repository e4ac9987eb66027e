namespace Knack.Engine.Physics2D;

/// <summary>
/// Receives overlaps where either collider is a trigger area, on both objects. Calls come after the physics
/// step and before the every-physics-step hooks, to disabled behaviours too. On exit the other collider may
/// already be disabled or destroyed.
/// </summary>
public interface ITriggerHandler2D
{
    /// <summary>The step <paramref name="other"/> first overlaps.</summary>
    void OnTriggerEnter2D(Collider2D other);
    /// <summary>Every step while overlapping, except while both bodies sleep.</summary>
    void OnTriggerStay2D(Collider2D other) { }
    /// <summary>The step <paramref name="other"/> stops overlapping or leaves the world.</summary>
    void OnTriggerExit2D(Collider2D other);
}
