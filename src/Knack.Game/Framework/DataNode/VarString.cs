namespace Quillet;

/// <summary>A data-node value holding a text.</summary>
public sealed class VarString : Variable<string> { }
