using System.Collections;

namespace Quillet;

/// <summary>
/// A list that tells its handlers when it is replaced, appended to, inserted into or when an item is removed;
/// clearing, removing by index and setting by index change it silently.
/// </summary>
public class ObservableList<T> : IList<T>
{
    List<T> _value = [];

    public Action<List<T>, List<T>>? OnValueChanged;
    public Action<T>? OnAdd;
    public Action<int, T>? OnInsert;
    public Action<T>? OnRemove;

    /// <summary>Settable, not enforced.</summary>
    public bool IsReadOnly { get; set; }

    public List<T> Value
    {
        get => _value;
        set
        {
            if (ReferenceEquals(_value, value)) return;
            var old = _value;
            _value = value;
            OnValueChanged?.Invoke(old, value);
        }
    }

    public T this[int index] { get => _value[index]; set => _value[index] = value; }
    public int Count => _value.Count;

    public void Add(T item)
    {
        _value.Add(item);
        OnAdd?.Invoke(item);
    }

    public void Insert(int index, T item)
    {
        _value.Insert(index, item);
        OnInsert?.Invoke(index, item);
    }

    public bool Remove(T item)
    {
        if (!_value.Remove(item)) return false;
        OnRemove?.Invoke(item);
        return true;
    }

    public void RemoveAt(int index) => _value.RemoveAt(index);
    public void Clear() => _value.Clear();
    public bool Contains(T item) => _value.Contains(item);
    public int IndexOf(T item) => _value.IndexOf(item);
    public void CopyTo(T[] array, int arrayIndex) => _value.CopyTo(array, arrayIndex);
    public IEnumerator<T> GetEnumerator() => _value.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
