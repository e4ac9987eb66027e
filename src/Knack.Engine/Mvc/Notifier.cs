namespace Knack.Engine.Mvc;

/// <summary>
/// Base of proxies, mediators and commands: gives them the facade they belong to and a way to send
/// notifications through it.
/// </summary>
public abstract class Notifier
{
    /// <summary>
    /// The facade this object is registered with (for a command: the one running it); before that, the
    /// shared <see cref="Mvc.Facade.Instance"/>.
    /// </summary>
    protected Facade Facade => Attached ?? Facade.Instance;

    // Set by the facade while the object is registered with it, so that one object cannot sit in two facades.
    internal Facade? Attached { get; set; }

    /// <summary>Sends a notification through <see cref="Facade"/>.</summary>
    public void SendNotification(string name, object? body = null, string? type = null)
        => Facade.SendNotification(name, body, type);
}
