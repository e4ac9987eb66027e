namespace Quillet;

/// <summary>A data-node value holding a whole number.</summary>
public sealed class VarInt : Variable<int> { }
