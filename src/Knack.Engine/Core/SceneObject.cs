namespace Knack.Engine;

/// <summary>
/// A node of a scene: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and components.
/// An object that is in no scene (a template) keeps its components asleep; they wake when a copy or the
/// object itself enters a loaded scene while active.
/// </summary>
public sealed class SceneObject
{
    readonly List<Component> _components = [];
    bool _activeSelf = true;
    bool _frozenSelf;
    bool _frozenInHierarchy;
    Scene? _scene;
    internal bool DestroyQueued;

    /// <summary>
    /// A detached, active object with a plain transform, or a <see cref="Knack.Engine.RectTransform"/> when
    /// <paramref name="rect"/> is set; it joins a scene when parented into one.
    /// </summary>
    public SceneObject(string name = "Object", bool rect = false)
    {
        Name = name;
        Transform = rect ? new RectTransform() : new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
    }

    /// <summary>The object's name, one segment of its <see cref="Path"/>; names need not be unique.</summary>
    public string Name { get; set; }
    /// <summary>A free label for finding objects; "Untagged" unless set.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer 0..31, used by cameras' culling masks and physics.</summary>
    public int Layer { get; set; }

    /// <summary>The object's transform, always its first component; it never changes.</summary>
    public Transform Transform { get; }
    /// <summary>The transform as a rect transform, or null for an object made without one.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>Every component in the order added, the transform first.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene the object belongs to; null for a detached object or template.</summary>
    public Scene? Scene => _scene;
    /// <summary>The runtime of its scene; null when it is in no scene.</summary>
    public GameRuntime? Runtime => _scene?.Runtime;

    /// <summary>True from the moment the object is destroyed (at the end of the frame for <c>Destroy</c>).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// The object's own active flag; it is live only if its ancestors are active too (see
    /// <see cref="ActiveInHierarchy"/>).
    /// </summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every ancestor are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.SceneObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>
    /// Freezes this object and everything below it: what runs by itself there holds still until it is thawed
    /// (see <see cref="Component"/>). Run-time state: a copy made by instantiating starts thawed.
    /// </summary>
    public bool Frozen
    {
        get => _frozenSelf;
        set
        {
            if (_frozenSelf == value) return;
            _frozenSelf = value;
            RefreshFrozen();
        }
    }

    /// <summary>True when this object or an ancestor is frozen; cached, and kept current when objects move in the tree.</summary>
    public bool FrozenInHierarchy => _frozenInHierarchy;

    /// <summary>Active in a loaded scene: the state in which components receive their hooks.</summary>
    internal bool IsLive => _scene != null && _scene.IsLoaded && !IsDestroyed && ActiveInHierarchy;

    internal bool CompareTag(string tag) => Tag == tag;

    /// <summary>Slash-separated names from the scene root down to this object.</summary>
    public string Path
    {
        get
        {
            var parent = Transform.Parent;
            return parent == null ? Name : parent.SceneObject.Path + "/" + Name;
        }
    }

    /// <summary>
    /// Sets the object's own active flag; waking, enabling and disabling below it happen during the call.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var wasLive = IsLive;
        _activeSelf = value;
        ActivityChanged(wasLive);
    }

    /// <summary>
    /// Adds a new <typeparamref name="T"/>; if the object is live it wakes and is enabled during the call.
    /// </summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>
    /// Adds a new component of <paramref name="type"/>, which needs a public parameterless constructor; throws an
    /// <see cref="ArgumentException"/> for an abstract or non-component type or a transform.
    /// </summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException("An object has exactly one transform.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"{Path} is destroyed.");
        component.Attach(this);
        _components.Add(component);
        if (IsLive) Runtime!.Lifecycle.ComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>The first component of type <typeparamref name="T"/> not yet destroyed, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    /// <summary>The first component assignable to <paramref name="type"/> not yet destroyed, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.Destroyed) return c;
        return null;
    }

    internal bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) results.Add(t);
    }

    /// <summary>
    /// A new list of every component of type <typeparamref name="T"/> on this object; allocates, so per-frame code uses
    /// the overload that fills a list.
    /// </summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>First match on this object or below it, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    static T? FindInChildren<T>(SceneObject obj, bool includeInactive) where T : class
    {
        if (!includeInactive && !obj._activeSelf) return null;
        var own = obj.GetComponent<T>();
        if (own != null) return own;
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindInChildren<T>(t.GetChild(i).SceneObject, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Adds every match on this object and below it, depth first, to <paramref name="results"/>; inactive objects only
    /// when asked.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        CollectInChildren(this, results, includeInactive);
    }

    /// <summary>
    /// A new list of every match on this object and below it, depth first; inactive objects only when asked.
    /// </summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    static void CollectInChildren<T>(SceneObject obj, List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !obj._activeSelf) return;
        obj.GetComponents(results);
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) CollectInChildren(t.GetChild(i).SceneObject, results, includeInactive);
    }

    /// <summary>First match on this object or above it; inactive objects only when asked.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void GetComponentsInParent<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (includeInactive || o.ActiveInHierarchy) o.GetComponents(results);
        }
    }

    // --- hierarchy bookkeeping, driven by Transform.SetParent and Scene ---

    internal void DetachFromParentOrScene()
    {
        var parent = Transform.Parent;
        if (parent != null)
        {
            parent.RemoveChildLink(Transform);
            Transform.ClearParentLink();
        }
        else
        {
            _scene?.RemoveRoot(this);
        }
    }

    internal void AttachedTo(Transform? parent)
    {
        var scene = parent != null ? parent.SceneObject._scene : _scene;
        if (parent == null)
        {
            // A new root stays in the scene it came from, else it joins the runtime's active scene.
            scene ??= Runtime?.Scenes.ActiveScene;
            scene?.AddRoot(this);
        }
        SetSceneRecursive(scene);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        _scene = scene;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.SetSceneRecursive(scene);
    }

    internal void SetSceneField(Scene? scene) => _scene = scene;

    /// <summary>Recomputes the cached frozen flag from the parent's, and below it only where it changed.</summary>
    internal void RefreshFrozen()
    {
        var parent = Transform.Parent;
        bool frozen = _frozenSelf || (parent != null && parent.SceneObject._frozenInHierarchy);
        if (frozen == _frozenInHierarchy) return;
        _frozenInHierarchy = frozen;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.RefreshFrozen();
    }

    /// <summary>Called after a move in the tree: wakes or puts to sleep what changed state.</summary>
    internal void HierarchyActivityMayHaveChanged(bool wasLive, GameRuntime? runtimeBefore) => ActivityChanged(wasLive, runtimeBefore);

    void ActivityChanged(bool wasLive, GameRuntime? runtimeBefore = null)
    {
        var isLive = IsLive;
        if (wasLive == isLive) return;
        if (isLive) Runtime!.Lifecycle.BecameLive(this);
        else (runtimeBefore ?? Runtime)?.Lifecycle.BecameAsleep(this);
    }

    internal int RootIndex() => _scene?.RootIndexOf(this) ?? 0;
    internal void SetRootIndex(int index) => _scene?.MoveRoot(this, index);

    /// <summary>The object's <see cref="Path"/>.</summary>
    public override string ToString() => Path;
}
