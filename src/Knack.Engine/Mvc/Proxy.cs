namespace Knack.Engine.Mvc;

/// <summary>Holds a piece of model data under a name; registered with a facade and fetched back by that name.</summary>
public class Proxy : Notifier
{
    /// <summary>Creates a proxy named <paramref name="name"/> holding <paramref name="data"/>.</summary>
    public Proxy(string name, object? data = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Data = data;
    }

    /// <summary>The name it is registered and retrieved under.</summary>
    public string Name { get; }

    /// <summary>The data it holds, or null.</summary>
    public object? Data { get; set; }

    /// <summary>True while it is registered with a facade.</summary>
    public bool IsRegistered => Attached != null;

    /// <summary>Called right after it is registered (it is already retrievable).</summary>
    public virtual void OnRegister() { }

    /// <summary>Called right after it is removed (it is no longer retrievable, but may still send notifications).</summary>
    public virtual void OnRemove() { }
}
