namespace Knack.Engine.Mvc;

/// <summary>Work run in answer to one notification; the facade creates a fresh command for every delivery.</summary>
public interface ICommand
{
    /// <summary>Runs the command for <paramref name="notification"/>.</summary>
    void Execute(INotification notification);
}
