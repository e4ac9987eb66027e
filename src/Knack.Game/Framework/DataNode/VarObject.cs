namespace Quillet;

/// <summary>A data-node value holding any object.</summary>
public sealed class VarObject : Variable<object> { }
