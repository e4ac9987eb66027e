namespace Quillet;

/// <summary>A data-node value holding a switch.</summary>
public sealed class VarBool : Variable<bool> { }
