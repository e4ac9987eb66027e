namespace Knack.Engine;

/// <summary>
/// A set of root objects. While a scene is being built it is not loaded and nothing in it wakes; once
/// loaded, every active object in it receives its lifecycle hooks.
/// </summary>
public sealed class Scene
{
    readonly List<SceneObject> _roots = [];

    internal Scene(GameRuntime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
    }

    /// <summary>The name the scene was loaded or made under.</summary>
    public string Name { get; }
    /// <summary>The runtime the scene belongs to.</summary>
    public GameRuntime Runtime { get; }
    /// <summary>
    /// True while the scene is live: its active objects get their hooks. False while it is being built and after it was
    /// replaced.
    /// </summary>
    public bool IsLoaded { get; internal set; }
    /// <summary>The scene's top-level objects in root order; a live view.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Creates an object at the root of this scene, or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null, bool rect = false)
    {
        var obj = new SceneObject(name, rect);
        if (parent != null) obj.Transform.SetParent(parent, keepWorld: false);
        else Add(obj);
        return obj;
    }

    /// <summary>Makes a detached object a root of this scene; it wakes if the scene is loaded.</summary>
    public void Add(SceneObject obj)
    {
        if (obj.Transform.Parent != null || obj.Scene != null)
            throw new InvalidOperationException($"{obj.Path} already belongs to a scene or a parent.");
        _roots.Add(obj);
        obj.SetSceneRecursive(this);
        obj.HierarchyActivityMayHaveChanged(false, null);
    }

    /// <summary>Finds an object by a path from a root ("UI/Panel/Button") or, without a slash, by root name.</summary>
    public SceneObject? Find(string path, bool includeInactive = true)
    {
        int slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.Name != rootName || root.IsDestroyed) continue;
            var t = slash < 0 ? root.Transform : root.Transform.Find(path[(slash + 1)..]);
            if (t != null && (includeInactive || t.SceneObject.ActiveInHierarchy)) return t.SceneObject;
        }
        return null;
    }

    /// <summary>First object with this name anywhere in the scene, depth first.</summary>
    public SceneObject? FindByName(string name, bool includeInactive = false)
    {
        foreach (var root in _roots)
        {
            var found = FindByName(root, name, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    static SceneObject? FindByName(SceneObject obj, string name, bool includeInactive)
    {
        if (obj.IsDestroyed || (!includeInactive && !obj.ActiveSelf)) return null;
        if (obj.Name == name) return obj;
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindByName(t.GetChild(i).SceneObject, name, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every object with this tag, active ones only unless asked.</summary>
    public void FindWithTag(string tag, List<SceneObject> results, bool includeInactive = false)
    {
        foreach (var root in _roots) CollectTag(root, tag, results, includeInactive);
    }

    static void CollectTag(SceneObject obj, string tag, List<SceneObject> results, bool includeInactive)
    {
        if (obj.IsDestroyed || (!includeInactive && !obj.ActiveSelf)) return;
        if (obj.Tag == tag) results.Add(obj);
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) CollectTag(t.GetChild(i).SceneObject, tag, results, includeInactive);
    }

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);
    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        _roots.Remove(obj);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    /// <summary>The scene's name.</summary>
    public override string ToString() => Name;
}
