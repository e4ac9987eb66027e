using Knack.Engine;

namespace Knack.Game.Shell;

/// <summary>The scene's registry of scene managers: every <see cref="ManagerBase"/> below it, by full class name.</summary>
public sealed class LManager : LBehaviour
{
    static LManager? _instance;

    [Transient] public List<ManagerBase> _managers = [];
    [Transient] public Dictionary<string, ManagerBase> _managerDict = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        _instance = this;
        _managers.Clear();
        _managerDict.Clear();
        SceneObject.GetComponentsInChildren(_managers, includeInactive: true);
        // Two managers of one class are a set-up fault: Add throws and the rest stays unregistered.
        for (int i = 0; i < _managers.Count; i++) _managerDict.Add(_managers[i].GetType().FullName!, _managers[i]);
    }

    /// <summary>The manager registered under <typeparamref name="T"/>'s class name; a missing one throws <see cref="KeyNotFoundException"/>.</summary>
    public static T GetManager<T>() where T : ManagerBase
    {
        var registry = _instance ?? throw new InvalidOperationException("No LManager has been created in this scene.");
        return (T)registry._managerDict[typeof(T).FullName!];
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
