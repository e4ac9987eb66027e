namespace Knack.Game.Platform.Analytics;

/// <summary>What an <see cref="AnalyticsRecord"/> property holds.</summary>
public enum AnalyticsValueKind : byte
{
    Null,
    Bool,
    Int,
    Float,
    Double,
    String,
    Time,
}
