namespace Quillet;

/// <summary>Reusable empty lists of one element type; the cache never shrinks.</summary>
public static class ListPool<T>
{
    static Stack<List<T>>? m_CacheStack;

    public static List<T> Allocate()
    {
        if (m_CacheStack != null && m_CacheStack.Count > 0) return m_CacheStack.Pop();
        return [];
    }

    /// <summary>Empties <paramref name="t"/> and keeps it for the next <see cref="Allocate"/>; null is ignored.</summary>
    public static void Recycle(List<T>? t)
    {
        if (t == null) return;
        t.Clear();
        m_CacheStack ??= new Stack<List<T>>();
        m_CacheStack.Push(t);
    }
}
