namespace Knack.Engine.Physics2D;

/// <summary>A set of layers as 32 bits, bit n standing for layer n. Converts to and from a plain int.</summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public LayerMask(int value) => Value = value;

    internal int Value { get; }

    internal static LayerMask Everything => new(-1);
    internal static LayerMask Nothing => new(0);

    /// <summary>Everything except the "Ignore Raycast" layer: what a query uses when no mask is given.</summary>
    public static LayerMask DefaultRaycastLayers => new(~(1 << 2));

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

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    public bool Equals(LayerMask other) => Value == other.Value;
    public override bool Equals(object? obj) => obj is LayerMask m && Equals(m);
    public override int GetHashCode() => Value;
    public override string ToString() => $"LayerMask(0x{Value:X8})";
}
