namespace Knack.Game.Platform.Services;

/// <summary>The record of the remote configuration's last fetch (times are UTC).</summary>
public sealed record ConfigInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason, DateTime FetchTime, DateTime ThrottledEndTime);
