/*
 * Keeps one dictionary from owner type and name to machine. Creation checks the key before
 * building a machine through Fsm<T>.Create, lookups cast the stored base class back to IFsm<T>,
 * and the destroy overloads end in one private method that unregisters first and shuts down
 * second. The frame, physics and shutdown passes walk a copy of the registry instead of the
 * dictionary, so a state hook may create or destroy machines without breaking the loop. They share
 * the lists that hold this copy and refill them at their start.
 */
namespace Quillet;

/// <summary>
/// The state-machine module: registers machines under (owner type, name), drives every live one each frame
/// and physics step from a snapshot (machines made during a pass run from the next pass), and destroys them.
/// </summary>
public class FsmManager : ManagerBase, IFsmManager
{
    Dictionary<TypeNamePair, FsmBase> m_Fsms = [];
    /// <summary>
    /// Runs parallel to _tempIncarnations: index i in both lists belongs to the same machine, so
    /// Snapshot clears and fills them together.
    /// </summary>
    List<FsmBase> m_TempFsms = [];
    // A machine destroyed during a pass may be reused at once for a new one; its incarnation tells them apart.
    readonly List<int> _tempIncarnations = [];

    public override int Priority => 60;

    public int Count => m_Fsms.Count;

    public override void InitModule()
    {
        m_Fsms = [];
        m_TempFsms = [];
    }

    public override void UpdateModule(float elapseSeconds, float realElapseSeconds)
    {
        if (!Snapshot()) return;
        for (int i = 0; i < m_TempFsms.Count; i++)
        {
            var fsm = m_TempFsms[i];
            // If a machine had incarnation 4 in the snapshot and its object was reset and reused
            // since, it now reads 5 and is skipped, even though IsDestroyed may be false again.
            if (!fsm.IsDestroyed && fsm.Incarnation == _tempIncarnations[i]) fsm.Update(elapseSeconds, realElapseSeconds);
        }
    }

    public override void FixedUpdateModule(float elapseSeconds, float realElapseSeconds)
    {
        if (!Snapshot()) return;
        for (int i = 0; i < m_TempFsms.Count; i++)
        {
            var fsm = m_TempFsms[i];
            if (!fsm.IsDestroyed && fsm.Incarnation == _tempIncarnations[i]) fsm.FixedUpdate(elapseSeconds, realElapseSeconds);
        }
    }

    /// <summary>
    /// Returns false with both lists empty when nothing is registered, so the frame passes can stop
    /// early. Shutdown ignores the result, as its loop then runs zero times.
    /// </summary>
    bool Snapshot()
    {
        m_TempFsms.Clear();
        _tempIncarnations.Clear();
        if (m_Fsms.Count == 0) return false;
        foreach (var fsm in m_Fsms.Values)
        {
            m_TempFsms.Add(fsm);
            _tempIncarnations.Add(fsm.Incarnation);
        }
        return true;
    }

    public override void ShutDownModule()
    {
        // Through the snapshot, so a state's leave or destroy hook may still call back into the registry.
        Snapshot();
        for (int i = 0; i < m_TempFsms.Count; i++) m_TempFsms[i].Shutdown();
        m_Fsms.Clear();
        m_TempFsms.Clear();
        _tempIncarnations.Clear();
    }

    public bool HasFsm<T>() where T : class => HasFsm<T>(string.Empty);

    public bool HasFsm<T>(string? name) where T : class => m_Fsms.ContainsKey(new TypeNamePair(typeof(T), name));

    public IFsm<T>? GetFsm<T>() where T : class => GetFsm<T>(string.Empty);

    /// <summary>
    /// An unregistered key gives null without logging, so callers can use this to probe.
    /// </summary>
    public IFsm<T>? GetFsm<T>(string? name) where T : class =>
        m_Fsms.TryGetValue(new TypeNamePair(typeof(T), name), out var fsm) ? fsm as IFsm<T> : null;

    public FsmBase[] GetAllFsms()
    {
        var results = new FsmBase[m_Fsms.Count];
        int i = 0;
        foreach (var fsm in m_Fsms.Values) results[i++] = fsm;
        return results;
    }

    /// <summary>
    /// Empties the caller's list before filling it; reusing one list avoids the new array the other
    /// overload allocates on each call.
    /// </summary>
    public void GetAllFsms(List<FsmBase>? results)
    {
        if (results == null)
        {
            KitLog.Error("Results is invalid.");
            return;
        }
        results.Clear();
        foreach (var fsm in m_Fsms.Values) results.Add(fsm);
    }

    public IFsm<T>? CreateFsm<T>(T owner, params FsmState<T>[] states) where T : class => CreateFsm(string.Empty, owner, states);

    public IFsm<T>? CreateFsm<T>(string? name, T owner, params FsmState<T>[] states) where T : class
    {
        // A null name and an empty one make the same key, so a second unnamed machine for the same
        // T is refused. Checking before Create means a duplicate builds nothing and leaves the
        // registered machine untouched.
        var key = new TypeNamePair(typeof(T), name);
        if (m_Fsms.ContainsKey(key))
        {
            KitLog.Error(string.Format("已存在 FSM '{0}'.", key));
            return null;
        }
        var fsm = Fsm<T>.Create(name, owner, states);
        if (fsm != null) m_Fsms.Add(key, fsm);
        return fsm;
    }

    public IFsm<T>? CreateFsm<T>(T owner, List<FsmState<T>> states) where T : class => CreateFsm(string.Empty, owner, states);

    public IFsm<T>? CreateFsm<T>(string? name, T owner, List<FsmState<T>> states) where T : class
    {
        var key = new TypeNamePair(typeof(T), name);
        if (m_Fsms.ContainsKey(key))
        {
            KitLog.Error(string.Format("Already exist FSM '{0}'.", key));
            return null;
        }
        var fsm = Fsm<T>.Create(name, owner, states);
        // Create may give null; nothing is registered then, and the caller receives that null.
        if (fsm != null) m_Fsms.Add(key, fsm);
        return fsm;
    }

    public bool DestroyFsm<T>() where T : class => Destroy(new TypeNamePair(typeof(T), string.Empty));

    public bool DestroyFsm<T>(string? name) where T : class => Destroy(new TypeNamePair(typeof(T), name));

    public bool DestroyFsm<T>(IFsm<T>? fsm) where T : class
    {
        if (fsm == null)
        {
            KitLog.Error("FSM is invalid.");
            return false;
        }
        return Destroy(new TypeNamePair(typeof(T), fsm.Name));
    }

    public bool DestroyFsm(FsmBase? fsm)
    {
        if (fsm == null)
        {
            KitLog.Error("FSM is invalid.");
            return false;
        }
        // OwnerType takes the place of a type argument, so code that holds only the base class,
        // such as an entry from GetAllFsms, can destroy a machine.
        return Destroy(new TypeNamePair(fsm.OwnerType, fsm.Name));
    }

    bool Destroy(TypeNamePair key)
    {
        // The key goes before Shutdown runs, so a hook called during shutdown no longer finds this
        // machine, and destroying it again from there returns false.
        if (!m_Fsms.Remove(key, out var fsm)) return false;
        fsm.Shutdown();
        return true;
    }
}
