namespace Knack.Game.Platform.Analytics;

/// <summary>Adds the properties that every tracked event carries, at the moment it is tracked.</summary>
public interface IDynamicProperties
{
    void AddDynamicProperties(AnalyticsRecord record);
}
