using Knack.Engine.Mvc;

namespace Knack.Engine.Tests.Mvc;

// Small probes that write what happens to them into a shared journal.

internal sealed class ProbeMediator(string name, List<string> journal, params string[] interests) : Mediator(name)
{
    public Action<ProbeMediator, INotification>? OnHandle;

    public Facade Owner => Facade;

    public override IReadOnlyList<string> ListNotificationInterests() => interests;

    public override void HandleNotification(INotification notification)
    {
        journal.Add($"{Name}:{notification.Name}");
        OnHandle?.Invoke(this, notification);
    }

    public override void OnRegister() => journal.Add($"{Name}.OnRegister");
    public override void OnRemove() => journal.Add($"{Name}.OnRemove");
}

internal sealed class ProbeProxy(string name, List<string> journal, object? data = null) : Proxy(name, data)
{
    public Facade Owner => Facade;

    public override void OnRegister() => journal.Add($"{Name}.OnRegister:{HasSelf()}");
    public override void OnRemove() => journal.Add($"{Name}.OnRemove:{HasSelf()}");

    // Whether the owning facade can find this proxy at the moment of the callback.
    bool HasSelf() => Attached?.RetrieveProxy(Name) == this;

    public void Publish(string note, object? body) => SendNotification(note, body);
}

/// <summary>A command that notes its own instance number, so tests can tell fresh instances apart.</summary>
internal sealed class ProbeCommand(List<string> journal, string label, Action<Facade, INotification>? work = null) : SimpleCommand
{
    static int _created;
    readonly int _id = Interlocked.Increment(ref _created);

    public int Id => _id;

    public override void Execute(INotification notification)
    {
        journal.Add($"{label}#{_id}:{notification.Name}");
        work?.Invoke(Facade, notification);
    }
}
