namespace Knack.Engine.Mvc;

/// <summary>
/// Connects a view component to the facade: receives the notifications it lists as interests, under the name it
/// is registered with.
/// </summary>
public class Mediator : Notifier
{
    /// <summary>Creates a mediator named <paramref name="name"/> around <paramref name="viewComponent"/>.</summary>
    public Mediator(string name, object? viewComponent = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        ViewComponent = viewComponent;
    }

    /// <summary>The name it is registered and retrieved under.</summary>
    public string Name { get; }

    /// <summary>The view it mediates for, or null.</summary>
    public object? ViewComponent { get; set; }

    /// <summary>True while it is registered with a facade.</summary>
    public bool IsRegistered => Attached != null;

    // Which registration this is; zero while unregistered. A delivery in progress compares it with the value it
    // saw when it started, so a mediator removed (or removed and added again) during the delivery is skipped.
    internal int Registration;

    // The interests read at registration, kept so that removal takes it out of exactly those lists.
    internal string[] Interests = [];

    /// <summary>The notification names it wants; read once, when it is registered.</summary>
    public virtual IReadOnlyList<string> ListNotificationInterests() => [];

    /// <summary>Handles a notification whose name is among its interests.</summary>
    public virtual void HandleNotification(INotification notification) { }

    /// <summary>Called right after it is registered (it is already retrievable and receiving).</summary>
    public virtual void OnRegister() { }

    /// <summary>Called right after it is removed (it no longer receives, but may still send notifications).</summary>
    public virtual void OnRemove() { }
}
