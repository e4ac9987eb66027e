namespace Knack.Engine.Physics2D;

/// <summary>
/// How a body moves: by forces and contacts, only by its velocity or moves, or not at all. Only dynamic bodies
/// are pushed by contacts; kinematic and static ones never collide with each other, though they still enter
/// each other's trigger areas.
/// </summary>
public enum RigidBodyType2D
{
    /// <summary>Moved by gravity, forces and contacts.</summary>
    Dynamic,
    /// <summary>Moved only by its velocity or by moving it; contacts do not push it.</summary>
    Kinematic,
    /// <summary>Never moves by itself.</summary>
    Static,
}
