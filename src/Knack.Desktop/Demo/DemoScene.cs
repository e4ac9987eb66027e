using Knack.Engine;
using Knack.Engine.Content;

namespace Knack.Desktop.Demo;

/// <summary>The engine's demo scene: bouncing sprites, a resting crate and a small UI, for looking at the engine alone.</summary>
public static class DemoScene
{
    public const string File = "scenes/demo.json";

    /// <summary>Loads <paramref name="file"/> (the demo by default) as the running scene; the demo's components are known to it.</summary>
    public static void Load(GameRuntime runtime, ContentLoader loader, string file = File)
    {
        loader.Types.AddAssembly(typeof(DemoScene).Assembly);
        // Demos of the game's own modules (the item shop's) use the game's components.
        loader.Types.AddAssembly(typeof(Knack.Game.KnackGame).Assembly);
        loader.RegisterScene(runtime.Scenes, file, file);
        runtime.Scenes.LoadNow(file);
    }
}
