/*
 * Describes part of a linked list by two of its nodes and copies no values, so later changes
 * between those nodes show up in the range. Count, Contains and the enumerator all follow Next
 * from First and stop at Terminal, whose own value is never read. They also stop at a null node,
 * which ends the walk if Terminal is not reached.
 */
using System.Collections;

namespace Quillet;

/// <summary>The half-open run of linked-list nodes from <see cref="First"/> up to, not including, <see cref="Terminal"/>.</summary>
public readonly struct QuilletLinkedListRange<T> : IEnumerable<T>
{
    /// <summary>Stores both nodes; logs an error when they are missing or the same node, and stores them all the same.</summary>
    public QuilletLinkedListRange(LinkedListNode<T>? first, LinkedListNode<T>? terminal)
    {
        if (first == null || terminal == null || first == terminal) KitLog.Error("first == Terminal");
        First = first;
        Terminal = terminal;
    }

    public LinkedListNode<T>? First { get; }
    public LinkedListNode<T>? Terminal { get; }

    /// <summary>
    /// False for a default range, which has two null nodes.
    /// </summary>
    public bool IsValid => First != null && Terminal != null && First != Terminal;

    public int Count
    {
        get
        {
            if (!IsValid) return 0;
            int count = 0;
            // Counted afresh on each call, so the cost grows with the run. With nodes a, b, t and
            // Terminal t, the result is 2.
            for (var node = First; node != null && node != Terminal; node = node.Next) count++;
            return count;
        }
    }

    public bool Contains(T value)
    {
        var comparer = EqualityComparer<T>.Default;
        for (var node = First; node != null && node != Terminal; node = node.Next)
            if (comparer.Equals(node.Value, value)) return true;
        return false;
    }

    public Enumerator GetEnumerator() => new(this);
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the run's values in order without allocating.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        readonly QuilletLinkedListRange<T> _range;
        LinkedListNode<T>? _current;
        T _value;

        internal Enumerator(QuilletLinkedListRange<T> range)
        {
            // An invalid range is logged even if nothing is read from it; a default one then
            // yields no values.
            if (!range.IsValid) KitLog.Error("QuilletLinkedListRange 不合法");
            _range = range;
            _current = range.First;
            _value = default!;
        }

        public readonly T Current => _value;
        readonly object? IEnumerator.Current => _value;

        public bool MoveNext()
        {
            if (_current == null || _current == _range.Terminal) return false;
            _value = _current.Value;
            // Stepping on before the caller sees the value lets the caller remove the node just
            // yielded without breaking the walk.
            _current = _current.Next;
            return true;
        }

        public void Reset()
        {
            _current = _range.First;
            _value = default!;
        }

        public readonly void Dispose() { }
    }
}
