namespace Knack.Engine.Desktop.Tests;

/// <summary>
/// MonoGame keeps its sound device in process-wide state and a game window's disposal shuts it down, so the
/// tests that open a window or the sound device run one after another, never side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MonoGameCollection
{
    public const string Name = "MonoGame devices";
}
