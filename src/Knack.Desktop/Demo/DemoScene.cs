using Knack.Engine;
using Knack.Engine.Content;

namespace Knack.Desktop.Demo;

/// <summary>The scene the program plays until the game's own entry scene exists.</summary>
public static class DemoScene
{
    public const string File = "scenes/demo.json";

    public static void Load(GameRuntime runtime, ContentLoader loader)
    {
        loader.Types.AddAssembly(typeof(DemoScene).Assembly);
        loader.RegisterScene(runtime.Scenes, "Demo", File);
        runtime.Scenes.LoadNow("Demo");
    }
}
