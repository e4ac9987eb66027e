namespace Quillet;

/// <summary>A data-node value holding a number.</summary>
public sealed class VarFloat : Variable<float> { }
