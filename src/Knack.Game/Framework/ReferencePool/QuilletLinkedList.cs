/*
 * Wraps a LinkedList and a queue of spare nodes. Additions take a node from the queue, or make one
 * when it is empty, then link it; removals unlink the node, reset its value and queue it for
 * reuse. A removed node may therefore come back holding a different value, so callers must drop
 * their reference to it on removal. After three additions and a Clear, three nodes are cached; two
 * further additions reuse two of them and leave one.
 */
using System.Collections;

namespace Quillet;

/// <summary>
/// A doubly linked list that keeps its released nodes and reuses them for later additions, so a list that
/// grows and shrinks in a steady pattern stops allocating. Nodes are visible to callers.
/// </summary>
public class QuilletLinkedList<T> : ICollection<T>, ICollection
{
    readonly LinkedList<T> m_LinkedList = new();
    /// <summary>
    /// Between calls this holds only unlinked nodes, which matters because LinkedList refuses to
    /// insert a node that still belongs to a list. Nothing caps its size.
    /// </summary>
    readonly Queue<LinkedListNode<T>> m_CachedNodes = new();

    public int Count => m_LinkedList.Count;
    public int CachedNodeCount => m_CachedNodes.Count;
    public LinkedListNode<T>? First => m_LinkedList.First;
    public LinkedListNode<T>? Last => m_LinkedList.Last;
    public bool IsReadOnly => false;

    bool ICollection.IsSynchronized => false;
    object ICollection.SyncRoot => ((ICollection)m_LinkedList).SyncRoot;

    public LinkedListNode<T> AddAfter(LinkedListNode<T> node, T value)
    {
        var made = AcquireNode(value);
        // The anchor must belong to this list, otherwise LinkedList throws.
        m_LinkedList.AddAfter(node, made);
        return made;
    }

    public LinkedListNode<T> AddBefore(LinkedListNode<T> node, T value)
    {
        var made = AcquireNode(value);
        m_LinkedList.AddBefore(node, made);
        return made;
    }

    public LinkedListNode<T> AddFirst(T value)
    {
        var made = AcquireNode(value);
        m_LinkedList.AddFirst(made);
        return made;
    }

    public LinkedListNode<T> AddLast(T value)
    {
        var made = AcquireNode(value);
        m_LinkedList.AddLast(made);
        return made;
    }

    public void Add(T value) => AddLast(value);

    public LinkedListNode<T>? Find(T value) => m_LinkedList.Find(value);
    public LinkedListNode<T>? FindLast(T value) => m_LinkedList.FindLast(value);
    public bool Contains(T value) => m_LinkedList.Contains(value);
    public void CopyTo(T[] array, int arrayIndex) => m_LinkedList.CopyTo(array, arrayIndex);

    void ICollection.CopyTo(Array array, int index) => throw new NotImplementedException();

    public bool Remove(T value)
    {
        // Linear search by default equality; only the first match goes, and a miss changes neither
        // list nor cache.
        var node = m_LinkedList.Find(value);
        if (node == null) return false;
        m_LinkedList.Remove(node);
        ReleaseNode(node);
        return true;
    }

    public void Remove(LinkedListNode<T> node)
    {
        // Unlinking comes first: LinkedList throws for a node of another list, which keeps such a
        // node out of the cache.
        m_LinkedList.Remove(node);
        ReleaseNode(node);
    }

    public void RemoveFirst()
    {
        var first = m_LinkedList.First;
        // An empty list is logged and left alone, where LinkedList.RemoveFirst itself would throw.
        if (first == null)
        {
            KitLog.Error("First is invalid.");
            return;
        }
        Remove(first);
    }

    public void RemoveLast()
    {
        var last = m_LinkedList.Last;
        if (last == null)
        {
            KitLog.Error("Last is invalid.");
            return;
        }
        Remove(last);
    }

    /// <summary>Moves every node, in list order, to the node cache.</summary>
    public void Clear()
    {
        // The nodes are queued while still linked, since the loop needs Next; the Clear below then
        // detaches them all, making them fit for reuse.
        for (var node = m_LinkedList.First; node != null; node = node.Next) ReleaseNode(node);
        m_LinkedList.Clear();
    }

    public void ClearCachedNode() => m_CachedNodes.Clear();

    LinkedListNode<T> AcquireNode(T value)
    {
        if (m_CachedNodes.Count > 0)
        {
            var node = m_CachedNodes.Dequeue();
            node.Value = value;
            return node;
        }
        return new LinkedListNode<T>(value);
    }

    void ReleaseNode(LinkedListNode<T> node)
    {
        // Dropping the value keeps a cached node from holding its old object in memory.
        node.Value = default!;
        m_CachedNodes.Enqueue(node);
    }

    public Enumerator GetEnumerator() => new(m_LinkedList);
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the values first to last without allocating.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        /// <summary>
        /// Must not be readonly: MoveNext would then advance a temporary copy of this struct and
        /// the walk would never progress.
        /// </summary>
        LinkedList<T>.Enumerator _inner;
        readonly bool _valid;

        internal Enumerator(LinkedList<T>? linkedList)
        {
            if (linkedList == null)
            {
                KitLog.Error("Linked list is invalid.");
                _inner = default;
                _valid = false;
                return;
            }
            _inner = linkedList.GetEnumerator();
            _valid = true;
        }

        public readonly T Current => _valid ? _inner.Current : default!;
        readonly object? IEnumerator.Current => Current;

        public bool MoveNext() => _valid && _inner.MoveNext();

        public void Reset()
        {
            if (!_valid) return;
            // Boxing copies the struct, so the reset copy has to be written back to take effect.
            IEnumerator boxed = _inner;
            boxed.Reset();
            _inner = (LinkedList<T>.Enumerator)boxed;
        }

        public void Dispose()
        {
            if (_valid) _inner.Dispose();
        }
    }
}
