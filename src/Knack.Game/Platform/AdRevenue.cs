namespace Knack.Game.Platform;

/// <summary>One ad's pay, as the attribution stand-in records it.</summary>
public sealed record AdRevenue(string Source, double Revenue, string Currency, string NetworkName, string AdUnitId, string Placement);
