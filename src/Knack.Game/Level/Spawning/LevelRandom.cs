using Knack.Engine;
using Knack.Game.Shell;

namespace Knack.Game.Level.Spawning;

/// <summary>
/// The random source of the level blocks. Each level object draws from its own sequence, started from
/// <see cref="Seed"/> and the level's design number when the level first draws, so a level plays the same draws on
/// every attempt and in every replay of the same seed, whatever was drawn before it. Draws made outside a level
/// come from one sequence of their own.
/// </summary>
public sealed class LevelRandom
{
    /// <summary>The seed every replay starts from unless the program is told another.</summary>
    public const int DefaultSeed = 1;

    // Weak, so a finished level is not kept alive by the last draw it made.
    readonly WeakReference<LevelBehaviour?> _level = new(null);
    uint _levelState;
    uint _looseState;
    int _seed;

    public LevelRandom(int seed = DefaultSeed) => Seed = seed;

    /// <summary>Changing the seed starts every sequence again from it.</summary>
    public int Seed
    {
        get => _seed;
        set
        {
            _seed = value;
            _level.SetTarget(null);
            _looseState = Mix((uint)value, 0x9E3779B9u);
        }
    }

    /// <summary>The runtime's source; a runtime without one gets one on the default seed.</summary>
    public static LevelRandom For(GameRuntime runtime) => runtime.GetOrAddService(static _ => new LevelRandom());

    /// <summary>The source <paramref name="owner"/> draws from: its runtime's, or a detached one for a template.</summary>
    public static LevelRandom For(Component owner) => owner.Runtime is { } rt ? For(rt) : Detached;

    static readonly LevelRandom Detached = new();

    /// <summary>A number in [0, 1) from the sequence of the level <paramref name="owner"/> belongs to.</summary>
    public float Value(Component owner)
    {
        uint bits = Next(owner);
        return (bits >> 8) * (1f / 16777216f);
    }

    /// <summary>A number in [<paramref name="min"/>, <paramref name="max"/>] (the top end only by rounding).</summary>
    public float Range(Component owner, float min, float max) => min + (max - min) * Value(owner);

    /// <summary>A whole number from <paramref name="min"/> up to but not including <paramref name="max"/>; min when the range is empty.</summary>
    public int Range(Component owner, int min, int max)
    {
        if (max <= min) return min;
        return min + (int)(Next(owner) % (uint)(max - min));
    }

    uint Next(Component owner)
    {
        var level = owner.SceneObject.GetComponentInParent<LevelBehaviour>(includeInactive: true);
        if (level == null) return Step(ref _looseState);
        if (!_level.TryGetTarget(out var last) || !ReferenceEquals(level, last))
        {
            _level.SetTarget(level);
            _levelState = Mix((uint)_seed, (uint)level.lvIndex);
        }
        return Step(ref _levelState);
    }

    static uint Step(ref uint state)
    {
        // xorshift32: small, fast and the same on every machine.
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    static uint Mix(uint a, uint b)
    {
        uint h = a * 0x85EBCA6Bu ^ (b + 0x7F4A7C15u) * 0xC2B2AE35u;
        h ^= h >> 16;
        h *= 0x27D4EB2Fu;
        h ^= h >> 15;
        return h == 0 ? 0x6D2B79F5u : h;
    }
}
