namespace Knack.Engine;

/// <summary>
/// The calls and listeners shared by both event shapes. Calls run in order, then the listeners added at
/// run time in the order they were added; a raise goes to the listeners present when it began.
/// </summary>
public abstract class WiredEventBase<TListener> : IWiredEvent where TListener : Delegate
{
    readonly List<WiredCall> _calls = [];
    readonly List<TListener> _listeners = [];
    TListener[] _snapshot = [];
    bool _dirty;

    internal IReadOnlyList<WiredCall> Calls => _calls;
    /// <summary>Run-time listeners now added; wired calls are not counted.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Appends a wired call; content loading adds a file's calls through this, in file order.</summary>
    public void AddCall(WiredCall call) => _calls.Add(call);

    /// <summary>
    /// Adds a run-time listener, heard after the wired calls; a raise already running does not hear it. The same listener
    /// added twice is called twice.
    /// </summary>
    public void AddListener(TListener listener)
    {
        _listeners.Add(listener);
        _dirty = true;
    }

    /// <summary>Removes one registration of <paramref name="listener"/>; nothing if it is not there.</summary>
    public void RemoveListener(TListener listener)
    {
        if (_listeners.Remove(listener)) _dirty = true;
    }

    internal void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    /// <summary>The listeners to call now; rebuilt only after a change, so raising allocates nothing.</summary>
    protected TListener[] Listeners()
    {
        if (_dirty) { _snapshot = [.. _listeners]; _dirty = false; }
        return _snapshot;
    }

    /// <summary>Logs a call that threw, with its operation and target; raising goes on with the next call.</summary>
    protected static void Report(WiredCall call, Exception e) =>
        Log.Error($"Wired call {call.Operation} on {call.Target} failed: {e}");

    IWiredEvent IWiredEvent.CopyCalls(Func<object, object> remap)
    {
        var copy = (WiredEventBase<TListener>)Activator.CreateInstance(GetType())!;
        foreach (var c in _calls) copy._calls.Add(c.CopyRemapped(remap));
        return copy;
    }
}

/// <summary>What copying needs of an event without knowing its argument type.</summary>
internal interface IWiredEvent
{
    /// <summary>A new event of the same type with the same calls, targets and object arguments passed through <paramref name="remap"/>, and no listeners.</summary>
    IWiredEvent CopyCalls(Func<object, object> remap);
}

/// <summary>An event wired in content. Raising one with nothing attached does nothing; a call that throws is logged and the rest still run.</summary>
public class WiredEvent : WiredEventBase<Action>
{
    /// <summary>Runs the wired calls in order, then the listeners; a call that throws is logged, a listener that throws is not caught.</summary>
    public void Invoke()
    {
        var calls = Calls;
        for (int i = 0; i < calls.Count; i++)
        {
            try { calls[i].Invoke(); }
            catch (Exception e) { Report(calls[i], e); }
        }
        foreach (var l in Listeners()) l();
    }
}

/// <summary>A wired event that passes an argument to calls that take one and carry none of their own.</summary>
public class WiredEvent<T> : WiredEventBase<Action<T>>
{
    /// <summary>
    /// Runs the wired calls (those without an argument of their own get <paramref name="argument"/>), then the listeners
    /// with it.
    /// </summary>
    public void Invoke(T argument)
    {
        var calls = Calls;
        for (int i = 0; i < calls.Count; i++)
        {
            try { calls[i].Invoke(argument); }
            catch (Exception e) { Report(calls[i], e); }
        }
        foreach (var l in Listeners()) l(argument);
    }
}
