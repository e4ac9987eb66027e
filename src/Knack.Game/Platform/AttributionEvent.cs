namespace Knack.Game.Platform;

/// <summary>An event of the attribution SDK, named by its token (6 lowercase letters and digits).</summary>
public sealed record AttributionEvent(string Token);
