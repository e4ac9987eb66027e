namespace Quillet;

/// <summary>
/// The framework's event module. The event type is always the type argument named at the call, never the
/// runtime type of the argument object.
/// </summary>
public class EventManager : ManagerBase
{
    readonly EventPool<GlobalEventArgs> m_EventPool = new();

    public override int Priority => 100;

    public void Subscribe<TEvent>(EventHandler<GlobalEventArgs>? handler) where TEvent : GlobalEventArgs =>
        m_EventPool.Subscribe(typeof(TEvent), handler);

    public void Unsubscribe<TEvent>(EventHandler<GlobalEventArgs>? handler) where TEvent : GlobalEventArgs =>
        m_EventPool.Unsubscribe(typeof(TEvent), handler);

    public bool Check<TEvent>(EventHandler<GlobalEventArgs>? handler) where TEvent : GlobalEventArgs =>
        m_EventPool.Check(typeof(TEvent), handler);

    /// <summary>Delivers <paramref name="e"/> at once; <paramref name="e"/> is back in the pool when this returns.</summary>
    public void Throw<TEvent>(object? sender, GlobalEventArgs? e) where TEvent : GlobalEventArgs =>
        m_EventPool.Throw(typeof(TEvent), sender, e);

    public override void InitModule() { }

    public override void UpdateModule(float elapseSeconds, float realElapseSeconds) { }

    public override void ShutDownModule() => m_EventPool.Shutdown();
}
