namespace Quillet;

/// <summary>A value that tells its handlers (old, new) whenever it is set to something else.</summary>
public class BindableProperty<T>
{
    T? _value;

    public Action<T?, T?>? OnValueChanged;

    public T? Value
    {
        get => _value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(_value, value)) return;
            var old = _value;
            _value = value;
            OnValueChanged?.Invoke(old, value);
        }
    }

    public override string ToString() => _value?.ToString() ?? "null";
}
