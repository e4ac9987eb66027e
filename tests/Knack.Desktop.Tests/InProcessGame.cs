namespace Knack.Desktop.Tests;

/// <summary>
/// Runs of the game inside the test process share its log, its statics and its current runtime: one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessGame
{
    public const string Name = "Games run in the test process";
}
