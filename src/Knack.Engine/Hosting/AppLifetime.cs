namespace Knack.Engine.Hosting;

/// <summary>The game's wish to end the program (a player who chose to quit); hosts stop after the frame it was asked in.</summary>
public sealed class AppLifetime
{
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public static AppLifetime For(GameRuntime runtime) => runtime.GetOrAddService(static _ => new AppLifetime());
}
