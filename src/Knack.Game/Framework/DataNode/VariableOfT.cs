namespace Quillet;

/// <summary>The base of value kinds holding one <typeparamref name="T"/>.</summary>
public abstract class Variable<T> : Variable
{
    public T? Value;

    public override Type Type => typeof(T);
    public override object? GetValue() => Value;
    public override void SetValue(object? value) => Value = (T?)value;
    public override void ClearRef() => Value = default;
    public override string ToString() => Value?.ToString() ?? "<Null>";
}
