namespace Knack.Game.Platform.Ads;

/// <summary>What the network tells about an ad it loaded, showed or was paid for; revenue is in US dollars.</summary>
public sealed record AdInfo(string AdUnitId, string NetworkName, string Placement, double Revenue);
