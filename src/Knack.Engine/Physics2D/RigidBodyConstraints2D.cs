namespace Knack.Engine.Physics2D;

/// <summary>Axes on which a body's motion is frozen.</summary>
[Flags]
public enum RigidBodyConstraints2D
{
    /// <summary>Moves freely.</summary>
    None = 0,
    /// <summary>No motion along x.</summary>
    FreezePositionX = 1,
    /// <summary>No motion along y.</summary>
    FreezePositionY = 2,
    /// <summary>No turning.</summary>
    FreezeRotation = 4,
    /// <summary>No motion along either axis; it may still turn.</summary>
    FreezePosition = FreezePositionX | FreezePositionY,
    /// <summary>Neither moves nor turns.</summary>
    FreezeAll = FreezePosition | FreezeRotation,
}
