namespace Knack.Engine;

/// <summary>
/// Holds the active scene and the scene of objects that survive loads. Scenes are built from registered
/// sources; a source builds its objects detached first, so a source that fails leaves the current scene as it was.
/// </summary>
public sealed class SceneManager
{
    readonly GameRuntime _runtime;
    readonly Dictionary<string, Func<IReadOnlyList<SceneObject>>> _sources = new(StringComparer.Ordinal);
    string? _pendingLoad;

    internal SceneManager(GameRuntime runtime)
    {
        _runtime = runtime;
        PersistentScene = new Scene(runtime, "KeptAcrossLoads") { IsLoaded = true };
        ActiveScene = new Scene(runtime, "Untitled") { IsLoaded = true };
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Objects moved here by <see cref="KeepAcrossLoads"/> live until the program ends.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Raised after a scene has loaded and its objects have woken.</summary>
    public event Action<Scene>? Loaded;

    /// <summary>Registers a scene by name; <paramref name="build"/> returns its detached root objects.</summary>
    public void Register(string name, Func<IReadOnlyList<SceneObject>> build) => _sources[name] = build;

    public bool IsRegistered(string name) => _sources.ContainsKey(name);

    /// <summary>Loads a scene at the end of the current frame.</summary>
    public void Load(string name)
    {
        if (!_sources.ContainsKey(name)) throw new KeyNotFoundException($"No scene named \"{name}\".");
        _pendingLoad = name;
    }

    /// <summary>Loads a scene at once: builds it, then destroys the previous active scene and wakes the new one.</summary>
    public Scene LoadNow(string name)
    {
        if (!_sources.TryGetValue(name, out var build)) throw new KeyNotFoundException($"No scene named \"{name}\".");
        var roots = build();
        return Replace(name, roots);
    }

    /// <summary>Replaces the active scene by an empty loaded one (tests and tools).</summary>
    public Scene LoadEmpty(string name = "Untitled") => Replace(name, []);

    Scene Replace(string name, IReadOnlyList<SceneObject> roots)
    {
        var old = ActiveScene;
        for (int i = old.Roots.Count - 1; i >= 0; i--) _runtime.DestroyNow(old.Roots[i]);
        old.IsLoaded = false;

        var scene = new Scene(_runtime, name);
        ActiveScene = scene;
        foreach (var root in roots) scene.Add(root);
        scene.IsLoaded = true;
        for (int i = 0; i < scene.Roots.Count; i++)
        {
            var root = scene.Roots[i];
            if (root.IsLive) _runtime.Lifecycle.BecameLive(root);
        }
        Loaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Moves a root object (or the root above it) into the scene that survives loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root.Scene == PersistentScene) return;
        var wasLive = root.IsLive;
        root.Scene?.RemoveRoot(root);
        root.SetSceneField(null);
        PersistentScene.AddRoot(root);
        root.SetSceneRecursive(PersistentScene);
        root.HierarchyActivityMayHaveChanged(wasLive, _runtime);
    }

    /// <summary>Finds by path ("Root/Child") or by name, in the active scene first, then among kept objects.</summary>
    public SceneObject? Find(string pathOrName, bool includeInactive = false)
    {
        if (pathOrName.Contains('/'))
            return ActiveScene.Find(pathOrName, includeInactive) ?? PersistentScene.Find(pathOrName, includeInactive);
        return ActiveScene.FindByName(pathOrName, includeInactive) ?? PersistentScene.FindByName(pathOrName, includeInactive);
    }

    internal void RunPendingLoad()
    {
        if (_pendingLoad == null) return;
        var name = _pendingLoad;
        _pendingLoad = null;
        try { LoadNow(name); }
        catch (Exception e) { Log.Error($"Scene \"{name}\" failed to load: {e.Message}"); }
    }
}
