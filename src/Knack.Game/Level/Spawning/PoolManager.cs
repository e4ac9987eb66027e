using System.Numerics;
using Knack.Engine;
using Knack.Game.Shell;

namespace Knack.Game.Level.Spawning;

/// <summary>
/// The general pool of level copies, one <see cref="Pool"/> per template, kept under a child of the manager's object. The game controller asks it to reset whenever a level is (re)entered; a reset keeps every pooled copy
/// as it is, so a level that comes back finds its copies again. Copies under the manager hold still while the game is
/// paused. A pool whose template went with its level goes too, and so do its copies.
/// </summary>
public sealed class PoolManager : PersistentSingleton<PoolManager>
{
    public static Dictionary<SceneObject, Pool>? dictionary;

    internal const string CopiesName = "Pooled";

    readonly List<SceneObject> _gone = [];
    Transform? _copies;
    GameManager? _game;
    Action? _freeze, _thaw;

    protected override void Awake()
    {
        if (!ResolveSingleton()) return;
        dictionary = new Dictionary<SceneObject, Pool>();
    }

    protected override void Start()
    {
        _game = GameManager.Instance;
        if (_game == null) return;
        _game.pauseEvent.AddListener(_freeze ??= Freeze);
        _game.unpauseEvent.AddListener(_thaw ??= Thaw);
    }

    void Freeze() => Copies.SceneObject.Frozen = true;

    void Thaw() => Copies.SceneObject.Frozen = false;

    /// <summary>Where the copies live: a child of the manager's own, so a pause freezes them and nothing else it carries.</summary>
    internal Transform Copies
    {
        get
        {
            if (_copies != null && !_copies.SceneObject.IsDestroyed) return _copies;
            var holder = new SceneObject(CopiesName);
            holder.Transform.SetParent(Transform, keepWorld: false);
            return _copies = holder.Transform;
        }
    }

    /// <summary>Registers each pool under its template (the first pool of a template wins) and fills it.</summary>
    public void Initialize(List<Pool> pools)
    {
        var map = Map();
        for (int i = 0; i < pools.Count; i++)
        {
            var pool = pools[i];
            if (pool.templateObject == null || map.ContainsKey(pool.templateObject)) continue;
            map.Add(pool.templateObject, pool);
            pool.Initialize(Copies);
        }
    }

    /// <summary>The pool of <paramref name="template"/>, registered and filled with <paramref name="size"/> copies if it had none.</summary>
    public Pool Register(SceneObject template, int size)
    {
        var map = Map();
        if (map.TryGetValue(template, out var pool)) return pool;
        DropOrphans(map);
        pool = new Pool { templateObject = template, size = Math.Max(size, 0) };
        map.Add(template, pool);
        pool.Initialize(Copies);
        return pool;
    }

    /// <summary>Removes the pool of <paramref name="template"/> and destroys its copies, logging any that were still out.</summary>
    public void Unregister(SceneObject template)
    {
        if (dictionary == null || !dictionary.Remove(template, out var pool)) return;
        int away = pool.DestroyAll();
        if (away > 0) Log.Warning($"Pool: {template.Name} emptied with {away} copies out; they were destroyed with it.");
    }

    void DropOrphans(Dictionary<SceneObject, Pool> map)
    {
        _gone.Clear();
        foreach (var template in map.Keys)
            if (template.IsDestroyed) _gone.Add(template);
        for (int i = 0; i < _gone.Count; i++) Unregister(_gone[i]);
        _gone.Clear();
    }

    Dictionary<SceneObject, Pool> Map() => dictionary ??= new Dictionary<SceneObject, Pool>();

    /// <summary>Warns about every pool whose queue has grown past its initial size.</summary>
    public void CheckPoolSize(List<Pool> pools)
    {
        for (int i = 0; i < pools.Count; i++)
        {
            var pool = pools[i];
            if (pool.RunTimeSize > pool.size)
                Log.Warning($"Pool: {pool.templateObject?.Name} has a runtime size {pool.RunTimeSize} bigger than its initial size {pool.size}!");
        }
    }

    /// <summary>Keeps the pools as they are: copies outlive the level that made them, by design.</summary>
    public void ResetPool() { }

    internal static bool TryGetPool(SceneObject template, out Pool pool)
    {
        if (dictionary != null && dictionary.TryGetValue(template, out var found))
        {
            pool = found;
            return true;
        }
        pool = null!;
        return false;
    }

    public static SceneObject? Release(SceneObject template) =>
        TryGetPool(template, out var pool) ? pool.PrepareObject() : null;

    public static SceneObject? Release(SceneObject template, Vector3 position) =>
        TryGetPool(template, out var pool) ? pool.PrepareObject(position) : null;

    public static SceneObject? Release(SceneObject template, Vector3 position, Quaternion rotation, Vector3 localScale) =>
        TryGetPool(template, out var pool) ? pool.PrepareObject(position, rotation, localScale) : null;

    public static SceneObject? Release(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        bool found = TryGetPool(template, out var pool);
        Log.Info(found ? "True" : "False");
        return found ? pool.PrepareObject(position, rotation, parent) : null;
    }

    protected override void OnDestroy()
    {
        bool owner = Instance == this;
        base.OnDestroy();
        if (_game != null)
        {
            if (_freeze != null) _game.pauseEvent.RemoveListener(_freeze);
            if (_thaw != null) _game.unpauseEvent.RemoveListener(_thaw);
        }
        if (!owner || dictionary == null) return;
        int away = 0;
        foreach (var pool in dictionary.Values) away += pool.DestroyAll();
        dictionary.Clear();
        if (away > 0) Log.Warning($"PoolManager: emptied with {away} copies out; they were destroyed with it.");
    }
}
