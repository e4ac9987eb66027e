namespace Knack.Game.Platform.Services;

/// <summary>A remote configuration fetch that failed; <see cref="Throttle"/> is set when the server asked us to wait.</summary>
public sealed class FetchFailedException(string message) : Exception(message)
{
    public TimeSpan? Throttle { get; init; }
}
