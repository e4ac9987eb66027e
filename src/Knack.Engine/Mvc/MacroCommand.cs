namespace Knack.Engine.Mvc;

/// <summary>
/// A command made of sub-commands, run in the order they were added, each as a fresh instance with the same
/// notification. A sub-command that throws stops the rest; the facade logs it like any failing command.
/// </summary>
public abstract class MacroCommand : Notifier, ICommand
{
    readonly List<Func<ICommand>> _subCommands = [];
    bool _initialized;

    /// <summary>Adds the sub-commands with <see cref="AddSubCommand{T}"/>; called once, before the first run.</summary>
    protected abstract void InitializeMacroCommand();

    /// <summary>Appends a sub-command created with its parameterless constructor.</summary>
    protected void AddSubCommand<T>() where T : ICommand, new() => _subCommands.Add(static () => new T());

    /// <summary>Appends a sub-command created by <paramref name="create"/> at each run.</summary>
    protected void AddSubCommand(Func<ICommand> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        _subCommands.Add(create);
    }

    /// <summary>Runs every sub-command in order with <paramref name="notification"/>.</summary>
    public void Execute(INotification notification)
    {
        if (!_initialized)
        {
            _initialized = true;
            InitializeMacroCommand();
        }
        for (int i = 0; i < _subCommands.Count; i++)
        {
            var command = _subCommands[i]();
            if (command is Notifier n) n.Attached = Attached;
            command.Execute(notification);
        }
    }
}
