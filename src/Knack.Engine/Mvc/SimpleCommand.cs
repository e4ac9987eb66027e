namespace Knack.Engine.Mvc;

/// <summary>A command with one piece of work; registered by type, so each delivery runs a new instance.</summary>
public abstract class SimpleCommand : Notifier, ICommand
{
    /// <summary>Does the command's work; <see cref="Notifier.Facade"/> is the facade delivering the notification.</summary>
    public abstract void Execute(INotification notification);
}
