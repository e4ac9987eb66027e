namespace Knack.Game.Platform.Services;

/// <summary>Why the last fetch failed: the server asked us to wait (429), or anything else.</summary>
public enum FetchFailureReason
{
    Invalid,
    Throttled,
    Error,
}
