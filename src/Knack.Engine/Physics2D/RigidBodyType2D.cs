namespace Knack.Engine.Physics2D;

/// <summary>How a body moves: by forces and contacts, only by its velocity or moves, or not at all.</summary>
public enum RigidBodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
