using System.Collections;

namespace Quillet;

/// <summary>
/// One key to many values. All values live in one pooled linked list: each key's values are contiguous, in
/// insertion order, followed by a sentinel node of that key, and keys are laid out in the order they were
/// first added. A key's range is [first value, sentinel).
/// </summary>
public class QuilletMultiDictionary<TKey, TValue> : IEnumerable<KeyValuePair<TKey, QuilletLinkedListRange<TValue>>>
    where TKey : notnull
{
    readonly QuilletLinkedList<TValue> _LinkedList = new();
    readonly Dictionary<TKey, QuilletLinkedListRange<TValue>> _rangeDict = [];

    /// <summary>Number of keys.</summary>
    public int Count => _rangeDict.Count;

    /// <summary>The key's range, or an empty (invalid) range when the key is absent.</summary>
    public QuilletLinkedListRange<TValue> this[TKey key] => _rangeDict.TryGetValue(key, out var range) ? range : default;

    /// <summary>The shared value list, sentinels included (diagnostics and tests).</summary>
    public QuilletLinkedList<TValue> Nodes => _LinkedList;

    public bool Contains(TKey key) => _rangeDict.ContainsKey(key);

    public bool Contains(TKey key, TValue value) => _rangeDict.TryGetValue(key, out var range) && range.Contains(value);

    public bool TryGetValue(TKey key, out QuilletLinkedListRange<TValue> range) => _rangeDict.TryGetValue(key, out range);

    public void Add(TKey key, TValue value)
    {
        if (_rangeDict.TryGetValue(key, out var range))
        {
            _LinkedList.AddBefore(range.Terminal!, value);
            return;
        }
        var first = _LinkedList.AddLast(value);
        var terminal = _LinkedList.AddLast(default!);
        _rangeDict.Add(key, new QuilletLinkedListRange<TValue>(first, terminal));
    }

    public bool Remove(TKey key, TValue value)
    {
        if (!_rangeDict.TryGetValue(key, out var range)) return false;
        var comparer = EqualityComparer<TValue>.Default;
        for (var node = range.First; node != null && node != range.Terminal; node = node.Next)
        {
            if (!comparer.Equals(node.Value, value)) continue;
            if (node == range.First)
            {
                var next = node.Next;
                if (next == range.Terminal)
                {
                    _LinkedList.Remove(next!);
                    _rangeDict.Remove(key);
                }
                else
                {
                    _rangeDict[key] = new QuilletLinkedListRange<TValue>(next, range.Terminal);
                }
            }
            _LinkedList.Remove(node);
            return true;
        }
        return false;
    }

    /// <summary>Removes the key with all its values and its sentinel.</summary>
    public bool RemoveAll(TKey key)
    {
        if (!_rangeDict.Remove(key, out var range)) return false;
        var node = range.First;
        while (node != null)
        {
            var next = node.Next;
            bool last = node == range.Terminal;
            _LinkedList.Remove(node);
            if (last) break;
            node = next;
        }
        return true;
    }

    public void Clear()
    {
        _rangeDict.Clear();
        _LinkedList.Clear();
    }

    public Enumerator GetEnumerator() => new(_rangeDict);
    IEnumerator<KeyValuePair<TKey, QuilletLinkedListRange<TValue>>> IEnumerable<KeyValuePair<TKey, QuilletLinkedListRange<TValue>>>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks (key, range) pairs in the dictionary's order without allocating.</summary>
    public struct Enumerator : IEnumerator<KeyValuePair<TKey, QuilletLinkedListRange<TValue>>>
    {
        Dictionary<TKey, QuilletLinkedListRange<TValue>>.Enumerator _inner;
        readonly bool _valid;

        internal Enumerator(Dictionary<TKey, QuilletLinkedListRange<TValue>>? dictionary)
        {
            if (dictionary == null)
            {
                KitLog.Error("Dictionary is invalid.");
                _inner = default;
                _valid = false;
                return;
            }
            _inner = dictionary.GetEnumerator();
            _valid = true;
        }

        public readonly KeyValuePair<TKey, QuilletLinkedListRange<TValue>> Current => _valid ? _inner.Current : default;
        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => _valid && _inner.MoveNext();

        public void Reset()
        {
            if (!_valid) return;
            IEnumerator boxed = _inner;
            boxed.Reset();
            _inner = (Dictionary<TKey, QuilletLinkedListRange<TValue>>.Enumerator)boxed;
        }

        public void Dispose()
        {
            if (_valid) _inner.Dispose();
        }
    }
}
