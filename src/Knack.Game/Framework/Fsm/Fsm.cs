namespace Quillet;

/// <summary>
/// A state machine owned by a <typeparamref name="T"/>: one instance per state class, one current state.
/// Machines come from the reference pool and go back to it, reset, when shut down. Misuse is logged, never thrown.
/// </summary>
public class Fsm<T> : FsmBase, IReference, IFsm<T> where T : class
{
    readonly Dictionary<Type, FsmState<T>> m_States = [];
    bool m_IsDestroyed = true;
    float m_CurrentStateTime;

    public T Owner { get; private set; } = null!;
    public FsmState<T>? CurrentState { get; private set; }

    public override Type OwnerType => typeof(T);
    public override int FsmStateCount => m_States.Count;
    public override bool IsRunning => CurrentState != null;
    public override bool IsDestroyed => m_IsDestroyed;
    public override string? CurrentStateName => CurrentState?.GetType().FullName;
    public override float CurrentStateTime => m_CurrentStateTime;

    /// <summary>
    /// Takes a machine from the pool and initialises each state in the given order. Returns null, with the
    /// partly built machine back in the pool, when a state is missing or a state class repeats.
    /// </summary>
    public static Fsm<T>? Create(string? name, T? owner, FsmState<T>[]? states)
    {
        if (owner == null) KitLog.Error("FSM owner is invalid.");
        if (states == null)
        {
            KitLog.Error("FSM states is invalid.");
            return null;
        }
        if (states.Length < 1) KitLog.Error("FSM states is invalid.");

        var fsm = Begin(name, owner);
        for (int i = 0; i < states.Length; i++)
            if (!fsm.AddState(states[i])) return Abandon(fsm);
        return fsm;
    }

    /// <inheritdoc cref="Create(string?, T?, FsmState{T}[])"/>
    public static Fsm<T>? Create(string? name, T? owner, List<FsmState<T>>? states)
    {
        if (owner == null) KitLog.Error("FSM owner is invalid.");
        if (states == null)
        {
            KitLog.Error("FSM states is invalid.");
            return null;
        }
        if (states.Count < 1) KitLog.Error("FSM states is invalid.");

        var fsm = Begin(name, owner);
        for (int i = 0; i < states.Count; i++)
            if (!fsm.AddState(states[i])) return Abandon(fsm);
        return fsm;
    }

    static Fsm<T> Begin(string? name, T? owner)
    {
        var fsm = ReferencePool.Acquire<Fsm<T>>()!;
        fsm.Name = name!;
        fsm.Owner = owner!;
        fsm.m_IsDestroyed = false;
        return fsm;
    }

    bool AddState(FsmState<T>? state)
    {
        if (state == null)
        {
            KitLog.Error("FSM states is invalid.");
            return false;
        }
        var stateType = state.GetType();
        if (m_States.ContainsKey(stateType))
        {
            KitLog.Error(string.Format("FSM '{0}' state '{1}' is already exist.", new TypeNamePair(typeof(T), Name), stateType.FullName));
            return false;
        }
        m_States.Add(stateType, state);
        state.OnInit(this);
        return true;
    }

    // The states already initialised get their OnDestroy, and the object goes back to the pool instead of being lost.
    static Fsm<T>? Abandon(Fsm<T> fsm)
    {
        fsm.Shutdown();
        return null;
    }

    public void Start<TState>() where TState : FsmState<T> => Start(typeof(TState));

    public void Start(Type stateType)
    {
        if (IsRunning)
        {
            KitLog.Error("FSM is running, can not start again.");
            return;
        }
        var state = GetState(stateType);
        if (state == null)
        {
            KitLog.Error(string.Format("FSM '{0}' can not start state '{1}' which is not exist.", new TypeNamePair(typeof(T), Name), stateType?.FullName));
            return;
        }
        m_CurrentStateTime = 0f;
        CurrentState = state;
        CurrentState.OnEnter(this);
    }

    public bool HasState<TState>() where TState : FsmState<T> => m_States.ContainsKey(typeof(TState));

    public TState? GetState<TState>() where TState : FsmState<T> =>
        m_States.TryGetValue(typeof(TState), out var state) ? state as TState : null;

    public FsmState<T>? GetState(Type? stateType)
    {
        if (stateType == null)
        {
            KitLog.Error("State type is invalid.");
            return null;
        }
        if (!typeof(FsmState<T>).IsAssignableFrom(stateType))
            KitLog.Error(string.Format("State type '{0}' is invalid.", stateType.FullName));
        return m_States.TryGetValue(stateType, out var state) ? state : null;
    }

    public FsmState<T>[] GetAllStates()
    {
        var results = new FsmState<T>[m_States.Count];
        int i = 0;
        foreach (var state in m_States.Values) results[i++] = state;
        return results;
    }

    public void GetAllStates(List<FsmState<T>>? results)
    {
        if (results == null)
        {
            KitLog.Error("Results is invalid.");
            return;
        }
        results.Clear();
        foreach (var state in m_States.Values) results.Add(state);
    }

    public void ChangeState<TState>() where TState : FsmState<T> => ChangeState(typeof(TState));

    /// <summary>Leaves the current state and enters <paramref name="stateType"/>; a change to the current class leaves and re-enters it.</summary>
    public void ChangeState(Type? stateType)
    {
        if (CurrentState == null)
        {
            KitLog.Error("Current state is invalid.");
            return;
        }
        var state = GetState(stateType);
        if (state == null)
        {
            KitLog.Error(string.Format("FSM '{0}' can not change state to '{1}' which is not exist.", new TypeNamePair(typeof(T), Name), stateType?.FullName));
            return;
        }
        CurrentState.OnLeave(this, false);
        m_CurrentStateTime = 0f;
        CurrentState = state;
        CurrentState.OnEnter(this);
    }

    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (CurrentState == null) return;
        m_CurrentStateTime += elapseSeconds;
        CurrentState.OnUpdate(this, elapseSeconds, realElapseSeconds);
    }

    public override void FixedUpdate(float elapseSeconds, float realElapseSeconds)
    {
        CurrentState?.OnFixedUpdate(this, elapseSeconds, realElapseSeconds);
    }

    /// <summary>Returns the machine to the pool, reset. A machine already destroyed is left alone, so it is never pooled twice.</summary>
    public override void Shutdown()
    {
        if (m_IsDestroyed) return;
        ReferencePool.Release(this);
    }

    public void ClearRef()
    {
        CurrentState?.OnLeave(this, true);
        foreach (var state in m_States.Values) state.OnDestroy(this);
        Name = string.Empty;
        Owner = null!;
        m_States.Clear();
        CurrentState = null;
        m_IsDestroyed = true;
        m_CurrentStateTime = 0f;
        Incarnation++;
    }
}
