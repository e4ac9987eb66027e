namespace Quillet;

/// <summary>The first procedure: waits for the UI-close event, then moves on to the game procedure.</summary>
public class StartProceduce : ProcedureBase
{
    public bool isClose;

    protected internal override void OnInit(IFsm<IProcedureManager> fsm) =>
        FrameworkEntry.GetManager<EventManager>().Subscribe<UICloseEventArgs>(UICloseCall);

    protected internal override void OnEnter(IFsm<IProcedureManager> fsm) => isClose = false;

    protected internal override void OnUpdate(IFsm<IProcedureManager> fsm, float elapseSeconds, float realElapseSeconds)
    {
        if (isClose) ChangeState<GameProceduce>(fsm);
    }

    /// <summary>Handler of the UI-close event: marks the start phase as finished.</summary>
    public virtual void UICloseCall(object? sender, GlobalEventArgs e) => isClose = true;
}
