/*
 * Wraps a single machine whose owner is this manager and whose states are the procedures.
 * Initialize has the given state-machine manager create it, and the start and query members
 * forward to it after a shared check that logs an error while there is no machine. Shutdown
 * destroys it through that same manager and drops both references.
 */
namespace Quillet;

/// <summary>
/// The procedure module. Call <see cref="Initialize"/> once with the state-machine manager and every
/// procedure, then <see cref="StartProcedure{T}"/>; the state-machine manager drives it from then on.
/// </summary>
public class ProcedureManager : ManagerBase, IProcedureManager
{
    IFsmManager? m_FsmManager;
    IFsm<IProcedureManager>? m_ProcedureFsm;

    public override int Priority => 10;

    /// <summary>
    /// Reading this before Initialize logs an error as well as giving null.
    /// </summary>
    public ProcedureBase? CurrentProcedure
    {
        get
        {
            if (!Initialized()) return null;
            return m_ProcedureFsm!.CurrentState as ProcedureBase;
        }
    }

    public override void InitModule() { }

    /// <summary>
    /// Empty because FsmManager already updates the registered machine; driving it here too would
    /// run the current procedure twice a frame.
    /// </summary>
    public override void UpdateModule(float elapseSeconds, float realElapseSeconds) { }

    public override void ShutDownModule()
    {
        if (m_FsmManager != null)
        {
            if (m_ProcedureFsm != null) m_FsmManager.DestroyFsm(m_ProcedureFsm);
            m_ProcedureFsm = null;
            m_FsmManager = null;
        }
    }

    public void Initialize(IFsmManager? fsmManager, params ProcedureBase[] procedures)
    {
        if (fsmManager == null)
        {
            KitLog.Error("FSM manager is invalid.");
            return;
        }
        m_FsmManager = fsmManager;
        // The type argument is spelled out so the machine is keyed by IProcedureManager, the owner
        // type ProcedureBase is written for, and not by this class. A taken key gives null, and
        // the manager then still counts as uninitialised.
        m_ProcedureFsm = fsmManager.CreateFsm<IProcedureManager>(this, procedures);
    }

    public void StartProcedure<T>() where T : ProcedureBase
    {
        if (Initialized()) m_ProcedureFsm!.Start<T>();
    }

    public void StartProcedure(Type procedure)
    {
        if (Initialized()) m_ProcedureFsm!.Start(procedure);
    }

    public bool HasProcedure<T>() where T : ProcedureBase => Initialized() && m_ProcedureFsm!.HasState<T>();

    public ProcedureBase? GetProcedure<T>() where T : ProcedureBase => Initialized() ? m_ProcedureFsm!.GetState<T>() : null;

    bool Initialized()
    {
        if (m_ProcedureFsm != null) return true;
        KitLog.Error("You must initialize procedure first.");
        return false;
    }
}
