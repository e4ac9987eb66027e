namespace Knack.Engine.Mvc;

/// <summary>
/// The one entry point of the messaging framework: owns proxies, mediators and commands by name and delivers
/// named notifications to them. Main thread only.
/// </summary>
/// <remarks>
/// A notification first runs the command registered for its name (a fresh instance each time), then reaches
/// every mediator listing the name, in registration order. The receivers are fixed when the delivery starts:
/// a mediator registered during it waits for the next notification, and one removed during it is not served
/// later in the same delivery. A receiver that throws is logged with the notification's name and the others
/// are still served. Registering a name that is already taken replaces the holder (which is removed first,
/// with its <c>OnRemove</c>); the game's start-up may run again and must end with the newest objects.
/// </remarks>
public class Facade
{
    static Facade? _shared;

    readonly Dictionary<string, Proxy> _proxies = new(StringComparer.Ordinal);
    readonly Dictionary<string, Mediator> _mediators = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<Mediator>> _interested = new(StringComparer.Ordinal);
    readonly Dictionary<string, Func<ICommand>> _commands = new(StringComparer.Ordinal);

    // One receiver list per nesting level of delivery, kept and reused, so a notification costs no list.
    readonly List<List<Receiver>> _snapshots = [];
    int _depth;
    int _lastRegistration;

    readonly record struct Receiver(Mediator Mediator, int Registration);

    /// <summary>
    /// The shared facade, created as a plain <see cref="Facade"/> on first use unless a subclass was set up
    /// through <see cref="GetInstance{T}"/> first.
    /// </summary>
    public static Facade Instance => _shared ??= new Facade();

    /// <summary>
    /// Returns the shared facade as <typeparamref name="T"/>, creating it with <paramref name="create"/> if there
    /// is none yet. Throws <see cref="InvalidOperationException"/> when the shared facade is of another type.
    /// </summary>
    public static T GetInstance<T>(Func<T> create) where T : Facade
    {
        if (_shared == null)
        {
            ArgumentNullException.ThrowIfNull(create);
            _shared = create();
        }
        return _shared as T ?? throw new InvalidOperationException(
            $"The shared facade is a {_shared.GetType().Name}, not a {typeof(T).Name}.");
    }

    /// <summary>Forgets the shared facade, so the next <see cref="Instance"/> or <see cref="GetInstance{T}"/> makes a fresh one.</summary>
    public static void ResetInstance() => _shared = null;

    /// <summary>Creates a facade of its own (not the shared one) and runs its model, controller and view set-up.</summary>
    public Facade()
    {
        InitializeModel();
        InitializeController();
        InitializeView();
    }

    /// <summary>Set-up hook for subclasses: register the proxies that exist from the start.</summary>
    protected virtual void InitializeModel() { }

    /// <summary>Set-up hook for subclasses: register the commands that exist from the start.</summary>
    protected virtual void InitializeController() { }

    /// <summary>Set-up hook for subclasses: register the mediators that exist from the start.</summary>
    protected virtual void InitializeView() { }

    // ---- notifications ----

    /// <summary>Creates a notification and delivers it; a name nobody listens to is a no-op.</summary>
    public void SendNotification(string name, object? body = null, string? type = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_commands.ContainsKey(name) && !HasListeners(name)) return;
        NotifyObservers(new Notification(name, body, type));
    }

    /// <summary>Delivers <paramref name="notification"/> to its command and then to the interested mediators.</summary>
    public void NotifyObservers(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        string name = notification.Name;
        _commands.TryGetValue(name, out var createCommand);
        bool hasListeners = HasListeners(name);
        if (createCommand == null && !hasListeners) return;

        if (_depth == _snapshots.Count) _snapshots.Add([]);
        var receivers = _snapshots[_depth++];
        try
        {
            if (hasListeners)
            {
                var live = _interested[name];
                for (int i = 0; i < live.Count; i++) receivers.Add(new Receiver(live[i], live[i].Registration));
            }

            if (createCommand != null) RunCommand(createCommand, notification);

            for (int i = 0; i < receivers.Count; i++)
            {
                var r = receivers[i];
                if (r.Mediator.Registration != r.Registration) continue; // removed since the delivery began
                try
                {
                    r.Mediator.HandleNotification(notification);
                }
                catch (Exception e)
                {
                    Log.Error($"Mediator '{r.Mediator.Name}' failed on notification '{name}': {e}");
                }
            }
        }
        finally
        {
            receivers.Clear(); // drop the references until the slot is used again
            _depth--;
        }
    }

    void RunCommand(Func<ICommand> create, INotification notification)
    {
        try
        {
            var command = create();
            if (command is Notifier n) n.Attached = this;
            command.Execute(notification);
        }
        catch (Exception e)
        {
            Log.Error($"Command for notification '{notification.Name}' failed: {e}");
        }
    }

    bool HasListeners(string name) => _interested.TryGetValue(name, out var list) && list.Count > 0;

    // ---- commands ----

    /// <summary>Runs a new <typeparamref name="T"/> for every notification named <paramref name="name"/>, replacing any earlier command.</summary>
    public void RegisterCommand<T>(string name) where T : ICommand, new() => RegisterCommand(name, static () => new T());

    /// <summary>Runs the command made by <paramref name="create"/> for every notification named <paramref name="name"/>, replacing any earlier command.</summary>
    public void RegisterCommand(string name, Func<ICommand> create)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(create);
        _commands[name] = create;
    }

    /// <summary>True when a command is registered for <paramref name="name"/>.</summary>
    public bool HasCommand(string name) => _commands.ContainsKey(name);

    /// <summary>Stops running a command for <paramref name="name"/>; false when there was none.</summary>
    public bool RemoveCommand(string name) => _commands.Remove(name);

    // ---- proxies ----

    /// <summary>
    /// Registers <paramref name="proxy"/> under its name, replacing (and removing) a different proxy of that name,
    /// then calls its <see cref="Proxy.OnRegister"/>. Registering it again is a no-op; a proxy registered with
    /// another facade is refused with <see cref="InvalidOperationException"/>.
    /// </summary>
    public void RegisterProxy(Proxy proxy)
    {
        ArgumentNullException.ThrowIfNull(proxy);
        if (_proxies.GetValueOrDefault(proxy.Name) == proxy) return;
        if (proxy.Attached != null && proxy.Attached != this)
            throw new InvalidOperationException($"Proxy '{proxy.Name}' is registered with another facade.");
        if (_proxies.ContainsKey(proxy.Name)) RemoveProxy(proxy.Name);
        _proxies[proxy.Name] = proxy;
        proxy.Attached = this;
        proxy.OnRegister();
    }

    /// <summary>The proxy registered under <paramref name="name"/>, or null.</summary>
    public Proxy? RetrieveProxy(string name) => _proxies.GetValueOrDefault(name);

    /// <summary>The proxy registered under <paramref name="name"/> if it is a <typeparamref name="T"/>, else null.</summary>
    public T? RetrieveProxy<T>(string name) where T : Proxy => _proxies.GetValueOrDefault(name) as T;

    /// <summary>True when a proxy is registered under <paramref name="name"/>.</summary>
    public bool HasProxy(string name) => _proxies.ContainsKey(name);

    /// <summary>Removes the proxy registered under <paramref name="name"/> and calls its <see cref="Proxy.OnRemove"/>; returns it, or null.</summary>
    public Proxy? RemoveProxy(string name)
    {
        if (!_proxies.Remove(name, out var proxy)) return null;
        try
        {
            proxy.OnRemove();
        }
        finally
        {
            // OnRemove may have registered it again; then it stays attached.
            if (_proxies.GetValueOrDefault(name) != proxy) proxy.Attached = null;
        }
        return proxy;
    }

    // ---- mediators ----

    /// <summary>
    /// Registers <paramref name="mediator"/> under its name, replacing (and removing) a different mediator of that
    /// name, reads its interests once and calls its <see cref="Mediator.OnRegister"/>. Registering it again is a
    /// no-op; a mediator registered with another facade is refused with <see cref="InvalidOperationException"/>.
    /// </summary>
    public void RegisterMediator(Mediator mediator)
    {
        ArgumentNullException.ThrowIfNull(mediator);
        if (_mediators.GetValueOrDefault(mediator.Name) == mediator) return;
        if (mediator.Attached != null && mediator.Attached != this)
            throw new InvalidOperationException($"Mediator '{mediator.Name}' is registered with another facade.");
        if (_mediators.ContainsKey(mediator.Name)) RemoveMediator(mediator.Name);

        _mediators[mediator.Name] = mediator;
        mediator.Attached = this;
        mediator.Registration = ++_lastRegistration;

        var interests = mediator.ListNotificationInterests();
        var kept = new List<string>(interests.Count);
        for (int i = 0; i < interests.Count; i++)
        {
            string interest = interests[i];
            if (interest == null || kept.Contains(interest)) continue; // listed twice must not mean served twice
            kept.Add(interest);
            if (!_interested.TryGetValue(interest, out var list)) _interested[interest] = list = [];
            list.Add(mediator);
        }
        mediator.Interests = kept.ToArray();
        mediator.OnRegister();
    }

    /// <summary>The mediator registered under <paramref name="name"/>, or null.</summary>
    public Mediator? RetrieveMediator(string name) => _mediators.GetValueOrDefault(name);

    /// <summary>The mediator registered under <paramref name="name"/> if it is a <typeparamref name="T"/>, else null.</summary>
    public T? RetrieveMediator<T>(string name) where T : Mediator => _mediators.GetValueOrDefault(name) as T;

    /// <summary>True when a mediator is registered under <paramref name="name"/>.</summary>
    public bool HasMediator(string name) => _mediators.ContainsKey(name);

    /// <summary>
    /// Removes the mediator registered under <paramref name="name"/>: it stops receiving at once, even later in a
    /// delivery in progress; then its <see cref="Mediator.OnRemove"/> is called. Returns it, or null.
    /// </summary>
    public Mediator? RemoveMediator(string name)
    {
        if (!_mediators.Remove(name, out var mediator)) return null;
        mediator.Registration = 0;
        var interests = mediator.Interests;
        for (int i = 0; i < interests.Length; i++)
            if (_interested.TryGetValue(interests[i], out var list)) list.Remove(mediator);
        mediator.Interests = [];
        try
        {
            mediator.OnRemove();
        }
        finally
        {
            if (_mediators.GetValueOrDefault(name) != mediator) mediator.Attached = null;
        }
        return mediator;
    }
}
