namespace Knack.Engine.Mvc;

/// <summary>A named message delivered by a <see cref="Facade"/>; the body and type are free for the sender to use.</summary>
public interface INotification
{
    /// <summary>The name that picks the receivers: the command registered for it and the mediators listing it.</summary>
    string Name { get; }

    /// <summary>The payload, or null.</summary>
    object? Body { get; set; }

    /// <summary>An optional sub-kind that receivers may switch on, or null.</summary>
    string? Type { get; set; }
}
