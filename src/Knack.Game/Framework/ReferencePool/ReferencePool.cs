namespace Quillet;

/// <summary>
/// Process-wide pool of reusable objects, one collection per kind. The kind is the full name of the type
/// argument named at the call, not the object's runtime type.
/// </summary>
public static class ReferencePool
{
    static readonly Dictionary<string, ReferenceCollection> _ReferenceCollections = new(StringComparer.Ordinal);
    static int _generation; // bumped when every kind is forgotten, so the per-type shortcuts refetch

    /// <summary>Number of kinds, not of cached objects.</summary>
    public static int Count => _ReferenceCollections.Count;

    public static T? Acquire<T>() where T : class, IReference, new() => Kind<T>.Collection().Acquire<T>();

    /// <summary>Resets <paramref name="refe"/> and caches it under the kind of <typeparamref name="T"/>; each object must be released once.</summary>
    public static void Release<T>(T? refe) where T : class, IReference
    {
        if (refe == null)
        {
            KitLog.Error("要归还的引用为空");
            return;
        }
        Kind<T>.Collection().Release(refe);
    }

    /// <summary>Drops the cached objects of the kind of <typeparamref name="T"/>; the kind itself stays.</summary>
    public static void RemoveAll<T>() where T : class, IReference => Kind<T>.Collection().Clear();

    public static void ClearAll()
    {
        foreach (var collection in _ReferenceCollections.Values) collection.Clear();
        _ReferenceCollections.Clear();
        _generation++;
    }

    /// <summary>The collection of kind <paramref name="name"/>, registered empty on first request.</summary>
    public static ReferenceCollection GetReferenceCollection(string name)
    {
        if (!_ReferenceCollections.TryGetValue(name, out var collection))
        {
            collection = new ReferenceCollection();
            _ReferenceCollections.Add(name, collection);
        }
        return collection;
    }

    // Keeps each type's collection at hand so the hot path does no name lookups.
    static class Kind<T>
    {
        static readonly string Name = typeof(T).FullName ?? typeof(T).Name;
        static ReferenceCollection? _collection;
        static int _seen = -1;

        public static ReferenceCollection Collection()
        {
            if (_seen != _generation || _collection == null)
            {
                _collection = GetReferenceCollection(Name);
                _seen = _generation;
            }
            return _collection;
        }
    }
}
