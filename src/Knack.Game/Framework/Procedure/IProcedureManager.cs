namespace Quillet;

/// <summary>Runs the program's procedures as one state machine owned by the manager itself.</summary>
public interface IProcedureManager
{
    ProcedureBase? CurrentProcedure { get; }

    void Initialize(IFsmManager? fsmManager, params ProcedureBase[] procedures);
    void StartProcedure<T>() where T : ProcedureBase;
    void StartProcedure(Type procedure);
    bool HasProcedure<T>() where T : ProcedureBase;
    ProcedureBase? GetProcedure<T>() where T : ProcedureBase;
}
