using Knack.Engine;

namespace Quillet;

/// <summary>
/// A scene load whose showing is held back: its files are parsed already (the loader caches them), so it stands at
/// 0.9 at once and loads the scene when <see cref="allowSceneActivation"/> is set.
/// </summary>
public sealed class SceneLoadOperation(GameRuntime runtime, string sceneName)
{
    bool _allow;

    public float progress { get; private set; } = 0.9f;
    public bool isDone { get; private set; }

    public bool allowSceneActivation
    {
        get => _allow;
        set
        {
            if (_allow || !value) return;
            _allow = true;
            runtime.Scenes.Load(sceneName);
            progress = 1f;
            isDone = true;
        }
    }
}
