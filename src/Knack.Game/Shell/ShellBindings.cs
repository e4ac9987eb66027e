using Knack.Engine;
using Knack.Engine.Diagnostics;
using Knack.Engine.Storage;

namespace Knack.Game.Shell;

/// <summary>
/// Where the shell finds its collaborators: runtime services of the seam interfaces, each falling back to a
/// stand-in that does nothing, and the preferences store (an in-memory one when the host set none).
/// </summary>
public static class ShellBindings
{
    public static IShellScreens Screens => Get<IShellScreens>() ?? NullShellBindings.Instance;
    public static IShellTexts Texts => Get<IShellTexts>() ?? NullShellBindings.Instance;
    public static IShellAudio Audio => Get<IShellAudio>() ?? NullShellBindings.Instance;
    public static IShellReports Reports => Get<IShellReports>() ?? NullShellBindings.Instance;
    public static IShellPools Pools => Get<IShellPools>() ?? NullShellBindings.Instance;

    /// <summary>The running game's preferences store; a game started without one gets an in-memory store.</summary>
    public static Preferences Preferences
    {
        get
        {
            var runtime = GameRuntime.Current ?? throw new InvalidOperationException("The shell needs a running game.");
            return runtime.GetOrAddService(static _ => Preferences.InMemory());
        }
    }

    /// <summary>Writes one line to the `--events` stream, when there is one.</summary>
    internal static void Emit(string type, params (string Key, object? Value)[] fields) =>
        Get<EventStream>()?.Emit(type, fields);

    static T? Get<T>() where T : class => GameRuntime.Current?.GetService<T>();
}
