using System.Numerics;

namespace Knack.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleEmitter"/>: where it is (in the emitter's simulation space) and how old.</summary>
public struct Particle
{
    /// <summary>Where it is, in the emitter's simulation space.</summary>
    public Vector3 Position;
    /// <summary>Units per second, in the emitter's simulation space.</summary>
    public Vector3 Velocity;
    /// <summary>Seconds since it was emitted.</summary>
    public float Age;
    /// <summary>Seconds it lives in all; it is dropped once its age reaches this.</summary>
    public float Lifetime;
    /// <summary>Size at birth, in its simulation space's units.</summary>
    public float StartSize;
    /// <summary>Turn about the view axis, in degrees.</summary>
    public float Rotation;

    /// <summary>Age as a fraction of the lifetime, 0 at birth and 1 at death.</summary>
    public readonly float Life => Lifetime > 0 ? Age / Lifetime : 1f;
}
