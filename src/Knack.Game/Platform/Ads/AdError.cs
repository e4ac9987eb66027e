namespace Knack.Game.Platform.Ads;

/// <summary>What the network tells about a load or show that failed.</summary>
public sealed record AdError(AdErrorCode Code, string Message);
