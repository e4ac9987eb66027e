using System.Numerics;

namespace Knack.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleEmitter"/>: where it is (in the emitter's simulation space) and how old.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    /// <summary>Turn about the view axis, in degrees.</summary>
    public float Rotation;

    /// <summary>Age as a fraction of the lifetime, 0 at birth and 1 at death.</summary>
    public readonly float Life => Lifetime > 0 ? Age / Lifetime : 1f;
}
