namespace Knack.Engine.Physics2D;

/// <summary>A set of layers as 32 bits, bit n standing for layer n. Converts to and from a plain int.</summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    /// <summary>A mask with the bits of <paramref name="value"/>; -1 is every layer.</summary>
    public LayerMask(int value) => Value = value;

    internal int Value { get; }

    internal static LayerMask Everything => new(-1);
    internal static LayerMask Nothing => new(0);

    /// <summary>Everything except the "Ignore Raycast" layer: what a query uses when no mask is given.</summary>
    public static LayerMask DefaultRaycastLayers => new(~(1 << 2));

    /// <summary>True when <paramref name="layer"/> is in the mask; false for a layer outside 0..31.</summary>
    public bool Contains(int layer) => (uint)layer < PhysicsLayers.Count && (Value & (1 << layer)) != 0;

    internal LayerMask With(int layer) => new(Value | (1 << layer));
    internal LayerMask Without(int layer) => new(Value & ~(1 << layer));

    internal static LayerMask FromLayer(int layer) => new(1 << layer);

    /// <summary>The mask of the named layers; an unknown name throws, so a typo in level data is caught at load.</summary>
    public static LayerMask GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = PhysicsLayers.NameToLayer(name);
            if (layer < 0) throw new ArgumentException($"No layer is named \"{name}\".", nameof(layerNames));
            mask |= 1 << layer;
        }
        return new LayerMask(mask);
    }

    /// <summary>The mask's bits.</summary>
    public static implicit operator int(LayerMask mask) => mask.Value;
    /// <summary>The mask with these bits.</summary>
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>True when both masks hold the same layers.</summary>
    public bool Equals(LayerMask other) => Value == other.Value;
    /// <summary>True for a <see cref="LayerMask"/> with the same layers.</summary>
    public override bool Equals(object? obj) => obj is LayerMask m && Equals(m);
    /// <summary>The mask's bits.</summary>
    public override int GetHashCode() => Value;
    /// <summary>The bits in hexadecimal, as "LayerMask(0x00000001)".</summary>
    public override string ToString() => $"LayerMask(0x{Value:X8})";
}
