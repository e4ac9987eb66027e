/*
 * Holds the hooks a machine calls on its states and the two ways a state can ask for a switch. A
 * state keeps no link to its machine here: it receives the machine with each hook and hands it to
 * ChangeState, which casts it to Fsm<T> because IFsm<T> offers no switching.
 */
namespace Quillet;

/// <summary>Base of a state: one instance per state class in each machine. Every hook does nothing by default.</summary>
public abstract class FsmState<T> where T : class
{
    protected internal virtual void OnInit(IFsm<T> fsm) { }
    protected internal virtual void OnEnter(IFsm<T> fsm) { }
    protected internal virtual void OnUpdate(IFsm<T> fsm, float elapseSeconds, float realElapseSeconds) { }
    protected internal virtual void OnFixedUpdate(IFsm<T> fsm, float elapseSeconds, float realElapseSeconds) { }
    protected internal virtual void OnLeave(IFsm<T> fsm, bool isShutdown) { }
    protected internal virtual void OnDestroy(IFsm<T> fsm) { }

    /// <summary>
    /// The constraint lets the compiler reject a state of another owner type. A null machine is
    /// logged and ignored, while another implementation of IFsm&lt;T&gt; fails the cast.
    /// </summary>
    protected void ChangeState<TState>(IFsm<T>? fsm) where TState : FsmState<T>
    {
        if (fsm == null)
        {
            KitLog.Error("FSM is invalid.");
            return;
        }
        ((Fsm<T>)fsm).ChangeState<TState>();
    }

    protected void ChangeState(IFsm<T>? fsm, Type? stateType)
    {
        if (fsm == null)
        {
            KitLog.Error("FSM is invalid.");
            return;
        }
        if (stateType == null)
        {
            KitLog.Error("State type is invalid.");
            return;
        }
        if (!typeof(FsmState<T>).IsAssignableFrom(stateType))
            KitLog.Error(string.Format("State type '{0}' is invalid.", stateType.FullName));
        ((Fsm<T>)fsm).ChangeState(stateType);
    }
}
