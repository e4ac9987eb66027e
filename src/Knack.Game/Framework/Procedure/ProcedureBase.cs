namespace Quillet;

/// <summary>A top-level phase of the program: a state of the procedure manager's machine.</summary>
public abstract class ProcedureBase : FsmState<IProcedureManager>
{
}
