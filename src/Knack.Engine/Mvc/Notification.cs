namespace Knack.Engine.Mvc;

/// <summary>
/// The plain notification the facade sends. Body and type can be changed, so a sender on a hot path can keep
/// one instance and pass it to <see cref="Facade.NotifyObservers"/> again and again.
/// </summary>
public sealed class Notification : INotification
{
    /// <summary>Creates a notification; the name must not be null.</summary>
    public Notification(string name, object? body = null, string? type = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Body = body;
        Type = type;
    }

    /// <inheritdoc />
    public string Name { get; }

    /// <inheritdoc />
    public object? Body { get; set; }

    /// <inheritdoc />
    public string? Type { get; set; }

    /// <summary>The name, with the type in parentheses when there is one.</summary>
    public override string ToString() => Type == null ? Name : Name + " (" + Type + ")";
}
