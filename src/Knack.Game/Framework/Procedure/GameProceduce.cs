namespace Quillet;

/// <summary>The game's running phase; it has no behaviour of its own.</summary>
public class GameProceduce : ProcedureBase
{
}
