using Knack.Engine;

namespace Quillet;

/// <summary>Moving objects between loaded scenes.</summary>
public static class SceneExtension
{
    /// <summary>
    /// Moves <paramref name="go"/> (detached from its parent first, keeping its world placement) into the loaded
    /// scene named <paramref name="sceneName"/>, made empty beside the active scene when there is none. A made
    /// scene ends with the active scene at the next load.
    /// </summary>
    public static void GoMove2Scene(string sceneName, SceneObject go)
    {
        var runtime = go.Runtime ?? GameRuntime.Current;
        if (runtime == null || go.IsDestroyed)
        {
            KitLog.Error("GoMove2Scene: " + go.Name + " is not in a running game");
            return;
        }
        var scenes = runtime.Scenes;
        var scene = scenes.GetSceneByName(sceneName) ?? scenes.CreateScene(sceneName);
        if (go.Transform.Parent != null) go.Transform.SetParent(null);
        scenes.MoveToScene(go, scene);
    }
}
