namespace Knack.Game.Platform.Services;

/// <summary>A push message; only its sender matters to the game.</summary>
public sealed record PushMessage(string From);
