namespace Quillet;

/// <summary>The released objects of one kind, reused first released, first out.</summary>
public class ReferenceCollection
{
    readonly Queue<IReference> _referenceQueue = new();

    public int RefCount => _referenceQueue.Count;

    /// <summary>The oldest cached object if it is a <typeparamref name="T"/> (else null), or a new one when none is cached.</summary>
    public T? Acquire<T>() where T : class, IReference, new()
    {
        if (_referenceQueue.Count > 0) return _referenceQueue.Dequeue() as T;
        return new T();
    }

    /// <summary>The oldest cached object, or a new <paramref name="type"/> when none is cached (null if it is no <see cref="IReference"/>).</summary>
    public IReference? Acquire(Type type)
    {
        if (_referenceQueue.Count > 0) return _referenceQueue.Dequeue();
        return Activator.CreateInstance(type) as IReference;
    }

    public void Release<T>(T refe) where T : class, IReference
    {
        refe.ClearRef();
        _referenceQueue.Enqueue(refe);
    }

    public void Clear() => _referenceQueue.Clear();
}
