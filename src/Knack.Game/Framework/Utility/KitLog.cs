namespace Quillet;

/// <summary>The kit's log: each line carries a rich-text level tag and goes to the engine log at the matching level.</summary>
public static class KitLog
{
    public const string InfoPrefix = "<b><color=cyan>[Info]</color></b> ";
    public const string WarningPrefix = "<b><color=yellow>[Warning]</color></b> ";
    public const string ErrorPrefix = "<b><color=red>[Error]</color></b> ";

    public static void Log(string? text) => Knack.Engine.Log.Info(InfoPrefix + text);

    /// <summary>An absent object prints as the prefix alone.</summary>
    public static void Log(object? value) => Knack.Engine.Log.Info(InfoPrefix + value);

    public static void Warning(string? text) => Knack.Engine.Log.Warning(WarningPrefix + text);

    public static void Error(string? text) => Knack.Engine.Log.Error(ErrorPrefix + text);
}
