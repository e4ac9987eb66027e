namespace Knack.Game.Platform;

/// <summary>
/// Forwards named events to the analytics of the services platform, once the services start-up has made it ready
/// (<see cref="MarkReady"/>); until then events are dropped without a word.
/// </summary>
public static class ServicesEventLog
{
    static AnalyticsLog? _sink;

    public static bool IsServicesReady => _sink != null;

    /// <summary>The services platform is up: events go to <paramref name="sink"/> from now on.</summary>
    public static void MarkReady(AnalyticsLog sink) => _sink = sink;

    public static void LogEvent(string eventName) => _sink?.Write("services", eventName, []);

    public static void LogEvent(string eventName, params (string Key, object? Value)[] parameters) => _sink?.Write("services", eventName, parameters);

    internal static void ResetState() => _sink = null;
}
