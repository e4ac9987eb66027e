namespace Knack.Game.Platform.Ads;

/// <summary>How the house network treats one format (one block of ads.json).</summary>
public sealed record AdFormatSettings
{
    /// <summary>Which load requests find an ad.</summary>
    public AdChance Fill { get; init; } = AdChance.Always;

    /// <summary>Real seconds from a load request to its result.</summary>
    public float LoadDelay { get; init; } = 0.5f;

    /// <summary>Which shows of a loaded ad fail to reach the screen.</summary>
    public AdChance DisplayFailure { get; init; } = AdChance.Never;

    /// <summary>US dollars paid for each display.</summary>
    public double Revenue { get; init; }

    /// <summary>The ad unit id to use instead of the build's; null keeps the build's.</summary>
    public string? UnitId { get; init; }
}
