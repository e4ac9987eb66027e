using System.Numerics;
using Knack.Engine.Tweens;

namespace Knack.Engine.Rendering;

/// <summary>
/// Emits sprite particles: a burst at <see cref="burstTime"/> of each cycle plus <see cref="rateOverTime"/>
/// a second, each with a lifetime, speed and size drawn from a range, flying along <see cref="direction"/>
/// spread over <see cref="coneAngle"/> in the XY plane, pulled by <see cref="gravity"/>, its size and colour
/// running from start to end over its life. Simulated every frame with scaled time (or unscaled); the
/// particle store is allocated once, and the same seed gives the same particles.
/// </summary>
public sealed class ParticleEmitter : Renderer, IColorTarget
{
    /// <summary>Drawn for each particle; none draws plain squares.</summary>
    public Sprite? sprite;
    /// <summary>
    /// Most particles alive at once; emitting beyond it drops the new ones. Changing it resizes the store at the next
    /// emission.
    /// </summary>
    public int maxParticles = 100;
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float duration = 5f;
    /// <summary>Starts a new cycle after <see cref="duration"/>; off stops emitting after one.</summary>
    public bool loop = true;
    /// <summary>Calls <see cref="Play"/> each time the emitter is enabled.</summary>
    public bool playOnEnable = true;
    /// <summary>Particles per second while emitting, spread evenly over the frames.</summary>
    public float rateOverTime = 10f;
    /// <summary>Particles emitted at once at <see cref="burstTime"/> of each cycle; 0 for none.</summary>
    public int burstCount;
    /// <summary>Seconds into each cycle of the burst.</summary>
    public float burstTime;
    /// <summary>Ranges as (min, max).</summary>
    public Vector2 startLifetime = new(1f, 1f);
    /// <summary>Speed range at emission, in units per second.</summary>
    public Vector2 startSpeed = new(2f, 2f);
    /// <summary>Size range at emission, in simulation-space units.</summary>
    public Vector2 startSize = new(0.2f, 0.2f);
    /// <summary>Turn range at emission, in degrees.</summary>
    public Vector2 startRotation;
    /// <summary>Size at death as a multiple of the start size; in between it runs linearly.</summary>
    public float endSizeScale = 1f;
    /// <summary>Colour at birth.</summary>
    public Color startColor = Color.White;
    /// <summary>Colour at death; in between it runs linearly.</summary>
    public Color endColor = Color.White;
    /// <summary>Tint over the whole effect, for colour and fade tweens.</summary>
    public Color color = Color.White;
    /// <summary>Emission direction in the emitter's own space.</summary>
    public Vector3 direction = Vector3.UnitY;
    /// <summary>Full spread around <see cref="direction"/>, in degrees.</summary>
    public float coneAngle = 30f;
    /// <summary>Particles start at random points of a disc of this radius around the emitter.</summary>
    public float shapeRadius;
    /// <summary>World acceleration in units per second squared.</summary>
    public Vector3 gravity;
    /// <summary>Whether particles move with the emitter (local) or stay where they were emitted (world).</summary>
    public ParticleSpace simulationSpace = ParticleSpace.Local;
    /// <summary>Simulates with real frame time, so the effect runs while the game is paused by time scale.</summary>
    public bool useUnscaledTime;
    /// <summary>Starts the random sequence at each <see cref="Play"/>; equal seeds give equal effects.</summary>
    public int seed = 1;

    Particle[] _particles = [];
    int _count;
    bool _emitting;
    bool _burstFired;
    float _time;
    double _emitDebt;
    uint _rng;

    /// <summary>The tint over the whole effect (<see cref="color"/>), for colour and fade tweens.</summary>
    public Color Color { get => color; set => color = value; }

    internal int ParticleCount => _count;

    /// <summary>The live particles, in no particular order; positions are in <see cref="simulationSpace"/>.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>True while emitting.</summary>
    public bool IsPlaying => _emitting;

    /// <summary>True while emitting or while any particle still lives.</summary>
    public bool IsAlive => _emitting || _count > 0;

    /// <summary>Starts a new cycle from the seed; does nothing while already playing.</summary>
    public void Play()
    {
        if (_emitting) return;
        _emitting = true;
        _time = 0f;
        _burstFired = false;
        _emitDebt = 0;
        _rng = Seed(seed);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> is set.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle at once; emitting goes on if it was.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not; beyond <see cref="maxParticles"/> they are dropped.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        EnsureStore();
        if (_rng == 0) _rng = Seed(seed);
        var m = Transform.LocalToWorldMatrix;
        var rotation = Transform.Rotation;
        var dir = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitY;
        for (int n = 0; n < count && _count < _particles.Length; n++)
        {
            ref var p = ref _particles[_count++];
            var offset = Vector3.Zero;
            if (shapeRadius > 0)
            {
                float a = Next() * MathF.Tau, r = shapeRadius * MathF.Sqrt(Next());
                offset = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
            }
            float turn = (Next() - 0.5f) * coneAngle * (MathF.PI / 180f);
            float c = MathF.Cos(turn), s = MathF.Sin(turn);
            var v = new Vector3(dir.X * c - dir.Y * s, dir.X * s + dir.Y * c, dir.Z) * Range(startSpeed);
            if (simulationSpace == ParticleSpace.World)
            {
                p.Position = Vector3.Transform(offset, m);
                p.Velocity = Vector3.Transform(v, rotation);
            }
            else
            {
                p.Position = offset;
                p.Velocity = v;
            }
            p.Age = 0f;
            p.Lifetime = MathF.Max(1e-4f, Range(startLifetime));
            p.StartSize = Range(startSize);
            p.Rotation = Range(startRotation);
        }
    }

    /// <summary>Advances the effect by <paramref name="seconds"/>: ages and moves particles, then emits.</summary>
    public void Simulate(float seconds)
    {
        if (seconds <= 0f) return;
        var g = gravity;
        if (simulationSpace == ParticleSpace.Local && g != Vector3.Zero)
        {
            // Local particles are drawn through the transform, scale included: pull them in local units.
            var scale = Transform.LossyScale;
            g = Transform.InverseTransformDirection(g);
            g = new Vector3(Safe(g.X, scale.X), Safe(g.Y, scale.Y), Safe(g.Z, scale.Z));
        }
        var dv = g * seconds;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += seconds;
            if (p.Age >= p.Lifetime)
            {
                p = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity += dv;
            p.Position += p.Velocity * seconds;
        }
        if (_emitting) Advance(seconds);
    }

    void Advance(float seconds)
    {
        _time += seconds;
        while (true)
        {
            if (!_burstFired && _time >= burstTime)
            {
                _burstFired = true;
                Emit(burstCount);
            }
            if (_time < duration || duration <= 0f) break;
            if (!loop)
            {
                _emitting = false;
                break;
            }
            _time -= duration;
            _burstFired = false;
        }
        _emitDebt += rateOverTime * (double)seconds;
        int due = (int)(_emitDebt + 1e-6);
        _emitDebt -= due;
        Emit(due);
    }

    /// <summary>The particle's size now, in its simulation space's units.</summary>
    public float SizeOf(in Particle p) => p.StartSize * (1f + (endSizeScale - 1f) * p.Life);

    /// <summary>The particle's colour now: the start-to-end gradient times the tint.</summary>
    public Color ColorOf(in Particle p)
    {
        var c = Color.LerpUnclamped(startColor, endColor, p.Life);
        return new Color(c.R * color.R, c.G * color.G, c.B * color.B, c.A * color.A);
    }

    /// <summary>Joins the drawn renderers and plays when <see cref="playOnEnable"/> is set.</summary>
    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (playOnEnable) Play();
    }

    /// <summary>Simulates the frame's scaled or unscaled time (see <see cref="useUnscaledTime"/>).</summary>
    protected internal override void Update()
    {
        var time = Runtime!.Time;
        Simulate(useUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
    }

    void EnsureStore()
    {
        int max = Math.Max(0, maxParticles);
        if (_particles.Length == max) return;
        Array.Resize(ref _particles, max);
        _count = Math.Min(_count, max);
    }

    static float Safe(float value, float scale) => MathF.Abs(scale) > 1e-6f ? value / scale : 0f;

    static uint Seed(int seed)
    {
        uint s = (uint)seed * 2654435761u + 0x9E3779B9u;
        return s == 0 ? 1u : s;
    }

    float Next()
    {
        // xorshift32: cheap, and the same sequence on every runtime.
        uint x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    float Range(Vector2 range) => range.X == range.Y ? range.X : range.X + (range.Y - range.X) * Next();
}
