namespace Knack.Engine.Hosting;

/// <summary>The game's wish to end the program (a player who chose to quit); hosts stop after the frame it was asked in.</summary>
public sealed class AppLifetime
{
    /// <summary>True once <see cref="Quit"/> was called; it never goes back.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to stop after the current frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>The runtime's lifetime service, made on first request.</summary>
    public static AppLifetime For(GameRuntime runtime) => runtime.GetOrAddService(static _ => new AppLifetime());
}
