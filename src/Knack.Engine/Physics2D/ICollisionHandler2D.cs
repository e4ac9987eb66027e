namespace Knack.Engine.Physics2D;

/// <summary>
/// Receives contacts of solid colliders on its object (or on colliders attached to its body). Calls come after
/// the physics step and before the every-physics-step hooks, to disabled behaviours too (so that one can switch
/// itself on in response); the <see cref="Collision2D"/> is reused, so copy what you need rather than keeping it.
/// </summary>
public interface ICollisionHandler2D
{
    /// <summary>The step the two colliders first touch.</summary>
    void OnCollisionEnter2D(Collision2D collision);
    /// <summary>Every step while touching, except while both bodies sleep.</summary>
    void OnCollisionStay2D(Collision2D collision) { }
    /// <summary>The step they stop touching, or one of them leaves the world.</summary>
    void OnCollisionExit2D(Collision2D collision);
}
