namespace Knack.Desktop.Tests;

/// <summary>Runs of the whole game inside this process share its process-wide state, so they take turns.</summary>
[CollectionDefinition("Game runs in this process", DisableParallelization = true)]
public sealed class GameRunsInThisProcess;
