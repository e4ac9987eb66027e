namespace Knack.Engine.Physics2D;

/// <summary>
/// How a body moves: by forces and contacts, only by its velocity or moves, or not at all. Only dynamic bodies
/// are pushed by contacts; kinematic and static ones never collide with each other, though they still enter
/// each other's trigger areas.
/// </summary>
public enum RigidBodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
