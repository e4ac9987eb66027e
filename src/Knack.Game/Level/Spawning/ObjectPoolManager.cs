using Knack.Engine;
using Knack.Game.Shell;

namespace Knack.Game.Level.Spawning;

/// <summary>
/// The effect pool: hands out reusable effects by number. Effect number i is made from entry i of
/// <see cref="templateList"/> and kept under child container i of the manager; an effect is recycled by being
/// switched off, never destroyed. Effects under the manager hold still while the game is paused, as the level does.
/// </summary>
public sealed class ObjectPoolManager : ManagerBase
{
    internal const string ContainerName = "TempPool";

    [Transient] public List<List<ObjectBase>> objectList = [];
    public List<SceneObject?> templateList = [];

    readonly List<Transform> _containers = [];
    readonly List<ObjectBase> _found = [];
    GameManager? _game;
    Action? _freeze, _thaw;

    /// <summary>How many effects of number <paramref name="index"/> the pool holds (on show or waiting).</summary>
    public int CountOf(int index) => (uint)index < (uint)objectList.Count ? objectList[index].Count : 0;

    protected override void Awake()
    {
        var t = Transform;
        for (int i = t.ChildCount; i < templateList.Count; i++)
        {
            var container = new SceneObject(ContainerName);
            container.Transform.SetParent(t, keepWorld: false);
        }
        objectList.Clear();
        _containers.Clear();
        for (int i = 0; i < t.ChildCount; i++)
        {
            var container = t.GetChild(i);
            _containers.Add(container);
            var list = new List<ObjectBase>();
            for (int c = 0; c < container.ChildCount; c++)
            {
                _found.Clear();
                container.GetChild(c).SceneObject.GetComponents(_found);
                for (int k = 0; k < _found.Count; k++) Adopt(_found[k], list, i, container);
            }
            objectList.Add(list);
        }
    }

    protected override void Start()
    {
        _game = GameManager.Instance;
        if (_game == null) return;
        _game.pauseEvent.AddListener(_freeze ??= Freeze);
        _game.unpauseEvent.AddListener(_thaw ??= Thaw);
    }

    void Freeze() => SceneObject.Frozen = true;

    void Thaw() => SceneObject.Frozen = false;

    /// <summary>
    /// An effect of number <paramref name="index"/> that is free to show, made anew when all are on show; null (and a
    /// logged error) for a number the pool has no template for.
    /// </summary>
    public ObjectBase? GetEffect(int index)
    {
        if ((uint)index >= (uint)templateList.Count || templateList[index] == null)
        {
            Log.Error($"ObjectPoolManager: there is no effect number {index} (templates 0..{templateList.Count - 1}).");
            return null;
        }
        var list = objectList[index];
        var home = _containers[index];
        for (int i = 0; i < list.Count; i++)
        {
            var effect = list[i];
            if (effect.active || effect.SceneObject.ActiveSelf) continue;
            // Left behind switched off under somewhere else (its holder was hidden): it comes home first.
            if (effect.Transform.Parent != home) effect.Transform.SetParent(home, keepWorld: false);
            return effect;
        }
        var copy = Runtime!.Instantiate(templateList[index]!, home);
        if (copy.ActiveSelf) copy.SetActive(false);
        var made = copy.GetComponent<ObjectBase>();
        if (made == null)
        {
            Log.Error($"ObjectPoolManager: the template of effect {index} ({templateList[index]!.Name}) has no ObjectBase.");
            Runtime.DestroyNow(copy);
            return null;
        }
        Adopt(made, list, index, home);
        return made;
    }

    void Adopt(ObjectBase effect, List<ObjectBase> list, int index, Transform home)
    {
        effect._pool = this;
        effect._index = index;
        effect.initParent ??= home;
        list.Add(effect);
    }

    /// <summary>An effect destroyed with what it was shown in: dropped from its list, so the pool keeps no dead copy.</summary>
    internal void Forget(ObjectBase effect)
    {
        if (IsDestroyed || (uint)effect._index >= (uint)objectList.Count) return;
        if (!objectList[effect._index].Remove(effect)) return;
        Log.Warning($"ObjectPoolManager: effect {effect._index} was destroyed while out, under {effect.Transform.Parent?.SceneObject.Path ?? "nothing"}; a new one is made when asked.");
    }

    protected override void OnDestroy()
    {
        if (_game != null)
        {
            if (_freeze != null) _game.pauseEvent.RemoveListener(_freeze);
            if (_thaw != null) _game.unpauseEvent.RemoveListener(_thaw);
        }
        // Effects still out in a level would outlive the pool: they go with it.
        int away = 0;
        for (int i = 0; i < objectList.Count; i++)
        {
            var list = objectList[i];
            for (int k = 0; k < list.Count; k++)
            {
                var effect = list[k];
                if (effect.IsDestroyed || effect.Transform.IsChildOf(Transform)) continue;
                away++;
                effect._pool = null;
                Runtime?.DestroyNow(effect.SceneObject);
            }
            list.Clear();
        }
        if (away > 0) Log.Warning($"ObjectPoolManager: emptied with {away} effects out; they were destroyed with it.");
    }

    /// <summary>
    /// The effect pool of <paramref name="owner"/>'s game, found through the scene's manager registry; null (logged) when
    /// the scene has none.
    /// </summary>
    public static ObjectPoolManager? Find(Component owner)
    {
        ObjectPoolManager? pool = null;
        try { pool = LManager.GetManager<ObjectPoolManager>(); }
        catch (InvalidOperationException) { }
        catch (KeyNotFoundException) { }
        if (pool != null && !pool.IsDestroyed && pool.Runtime == owner.Runtime) return pool;
        Log.Error($"{owner.SceneObject.Path}: the scene has no effect pool (ObjectPoolManager).");
        return null;
    }
}
