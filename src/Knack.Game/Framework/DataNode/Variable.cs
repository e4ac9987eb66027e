namespace Quillet;

/// <summary>A typed value a data node holds; pooled, so a node that takes a new value returns the old one.</summary>
public abstract class Variable : IReference
{
    public abstract Type Type { get; }
    public abstract object? GetValue();
    public abstract void SetValue(object? value);
    public abstract void ClearRef();

    /// <summary>Returns a value object to the pool of its own kind, so acquiring that kind reuses it.</summary>
    public static void Release(Variable variable) =>
        ReferencePool.GetReferenceCollection(variable.GetType().FullName ?? variable.GetType().Name).Release(variable);
}
