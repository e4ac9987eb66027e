namespace Quillet;

/// <summary>
/// Handler table for one family of event arguments. Delivery is immediate, in subscription order; the
/// argument goes back to the reference pool (kind <typeparamref name="T"/>) after every throw.
/// </summary>
public class EventPool<T> where T : GlobalEventArgs
{
    readonly Dictionary<Type, EventHandler<T>?> m_EventHandlers = [];

    public bool Check(Type type, EventHandler<T>? handler)
    {
        if (handler == null)
        {
            KitLog.Error("事件处理方法为空");
            return false;
        }
        if (!m_EventHandlers.TryGetValue(type, out var entry) || entry == null) return false;
        foreach (var callable in Delegate.EnumerateInvocationList(entry))
            if (callable.Equals(handler)) return true;
        return false;
    }

    public void Subscribe(Type type, EventHandler<T>? handler)
    {
        if (handler == null)
        {
            KitLog.Error("事件处理方法为空，无法订阅");
            return;
        }
        if (m_EventHandlers.TryGetValue(type, out var entry) && entry != null)
        {
            if (Check(type, handler))
            {
                KitLog.Error("要订阅事件的处理方法已存在");
                return;
            }
            m_EventHandlers[type] = entry + handler;
            return;
        }
        m_EventHandlers[type] = handler;
    }

    /// <summary>Removes the last occurrence of <paramref name="handler"/>; the entry may stay behind empty.</summary>
    public void Unsubscribe(Type type, EventHandler<T>? handler)
    {
        if (handler == null)
        {
            KitLog.Error("事件处理方法为空，无法取消订阅");
            return;
        }
        if (!m_EventHandlers.TryGetValue(type, out var entry)) return;
        m_EventHandlers[type] = entry - handler;
    }

    /// <summary>Calls the handlers of <paramref name="type"/> with <paramref name="e"/>, then releases <paramref name="e"/> to the pool.</summary>
    public void Throw(Type type, object? sender, T? e)
    {
        if (m_EventHandlers.TryGetValue(type, out var entry) && entry != null) entry(sender, e!);
        ReferencePool.Release(e);
    }

    public void Shutdown() => m_EventHandlers.Clear();
}
