using System.Collections;
using Knack.Engine;

namespace Quillet;

/// <summary>
/// Switches scenes behind a counter that climbs one a frame to 100 before the new scene is shown, so a loading bar
/// always runs its course; the callback runs once the scene is active.
/// </summary>
public sealed class SceneLoadManager : Singleton<SceneLoadManager>
{
    public SceneLoadOperation? async;
    public QuilletAction? Callback;
    /// <summary>The shown progress, 0 to 100.</summary>
    public int process;

    public GameRuntime? Runtime { get; set; }

    public void LoadScene(string name, string suffix, bool isAssetBundle, QuilletAction? callback, params string[] types) =>
        LoadScene(name, isAssetBundle, callback, types);

    public void LoadScene(string name, bool isAssetBundle, QuilletAction? callback, params string[] types)
    {
        var runtime = Runtime ?? throw new InvalidOperationException("SceneLoadManager needs the game it switches scenes of (Runtime).");
        Callback = callback;
        process = 0;
        runtime.Scenes.Load(name);
        KitRoutines.Start(runtime, Switch(runtime, name));
    }

    public static string GetAssetPath(string name, params string[] types) => AssetManager.GetAssetPath(name, types);

    IEnumerator Switch(GameRuntime runtime, string name)
    {
        yield return Wait.RealSeconds(0.1f);
        async = new SceneLoadOperation(runtime, name);
        yield return Wait.RealSeconds(0.1f);
        while (process < (int)(async.progress * 100)) { process++; yield return null; }
        while (process < 100) { process++; yield return null; }
        async.allowSceneActivation = true;
        yield return Wait.RealSeconds(0.1f);
        Callback?.Invoke();
    }
}
