namespace Knack.Engine;

/// <summary>
/// Holds the active scene and the scene of objects that survive loads. Scenes are built from registered
/// sources; a source builds its objects detached first, so a source that fails leaves the current scene as it was.
/// </summary>
public sealed class SceneManager
{
    readonly GameRuntime _runtime;
    readonly Dictionary<string, Func<IReadOnlyList<SceneObject>>> _sources = new(StringComparer.Ordinal);
    readonly List<Scene> _created = [];
    string? _pendingLoad;

    internal SceneManager(GameRuntime runtime)
    {
        _runtime = runtime;
        PersistentScene = new Scene(runtime, "KeptAcrossLoads") { IsLoaded = true };
        ActiveScene = new Scene(runtime, "Untitled") { IsLoaded = true };
    }

    /// <summary>
    /// The scene loaded last; new roots without a scene of their own join it. An empty "Untitled" scene before the first
    /// load.
    /// </summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Objects moved here by <see cref="KeepAcrossLoads"/> live until the program ends.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Raised after a scene has loaded and its objects have woken.</summary>
    public event Action<Scene>? Loaded;

    /// <summary>Registers a scene by name; <paramref name="build"/> returns its detached root objects.</summary>
    public void Register(string name, Func<IReadOnlyList<SceneObject>> build) => _sources[name] = build;

    internal bool IsRegistered(string name) => _sources.ContainsKey(name);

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
        _runtime.MakeCurrent(); // components waking in the new scene may ask for the current runtime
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
        // Scenes made at run time go with the scene they were made beside.
        foreach (var made in _created)
        {
            for (int i = made.Roots.Count - 1; i >= 0; i--) _runtime.DestroyNow(made.Roots[i]);
            made.IsLoaded = false;
        }
        _created.Clear();

        var scene = new Scene(_runtime, name);
        ActiveScene = scene;
        foreach (var root in roots) scene.Add(root);
        scene.IsLoaded = true;
        // Waking can move roots out of the scene (an object kept across loads) or add new ones, so walk a copy.
        var waking = new SceneObject[scene.Roots.Count];
        for (int i = 0; i < waking.Length; i++) waking[i] = scene.Roots[i];
        foreach (var root in waking)
            if (root.IsLive) _runtime.Lifecycle.BecameLive(root);
        Loaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Moves a root object (or the root above it) into the scene that survives loads.</summary>
    public void KeepAcrossLoads(SceneObject obj) => MoveToScene(obj, PersistentScene);

    /// <summary>
    /// The loaded scene of that name: the active scene first, then the kept scene, then scenes made with
    /// <see cref="CreateScene"/>; null when none has it.
    /// </summary>
    public Scene? GetSceneByName(string name)
    {
        if (ActiveScene.Name == name) return ActiveScene;
        if (PersistentScene.Name == name) return PersistentScene;
        foreach (var s in _created) if (s.Name == name) return s;
        return null;
    }

    /// <summary>
    /// Makes an empty loaded scene beside the active one. Its objects run like the active scene's and are
    /// destroyed with it at the next load. A name already in use throws.
    /// </summary>
    public Scene CreateScene(string name)
    {
        if (GetSceneByName(name) != null) throw new InvalidOperationException($"A scene named \"{name}\" is already loaded.");
        var scene = new Scene(_runtime, name) { IsLoaded = true };
        _created.Add(scene);
        return scene;
    }

    /// <summary>Moves a root object (or the root above it) with its children into <paramref name="scene"/>, a loaded scene of this runtime.</summary>
    public void MoveToScene(SceneObject obj, Scene scene)
    {
        if (scene.Runtime != _runtime || !scene.IsLoaded) throw new ArgumentException($"Scene \"{scene.Name}\" is not loaded in this runtime.", nameof(scene));
        var root = obj.Transform.Root.SceneObject;
        if (root.Scene == scene) return;
        var wasLive = root.IsLive;
        root.Scene?.RemoveRoot(root);
        root.SetSceneField(null);
        scene.AddRoot(root);
        root.SetSceneRecursive(scene);
        root.HierarchyActivityMayHaveChanged(wasLive, _runtime);
    }

    /// <summary>Finds by path ("Root/Child") or by name, in the active scene first, then among kept objects, then in scenes made at run time.</summary>
    public SceneObject? Find(string pathOrName, bool includeInactive = false)
    {
        bool path = pathOrName.Contains('/');
        var found = path
            ? ActiveScene.Find(pathOrName, includeInactive) ?? PersistentScene.Find(pathOrName, includeInactive)
            : ActiveScene.FindByName(pathOrName, includeInactive) ?? PersistentScene.FindByName(pathOrName, includeInactive);
        for (int i = 0; found == null && i < _created.Count; i++)
            found = path ? _created[i].Find(pathOrName, includeInactive) : _created[i].FindByName(pathOrName, includeInactive);
        return found;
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
