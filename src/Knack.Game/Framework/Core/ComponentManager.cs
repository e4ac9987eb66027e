namespace Quillet;

/// <summary>
/// The ordered update list: calls the hooks of enabled <see cref="ComponentExtend"/> components by
/// ascending call level. The list is re-sorted (not stably) on every addition and not on removal, and
/// passes index the live list, so changes made by a hook apply within the same pass.
/// </summary>
public class ComponentManager : ManagerBase
{
    static readonly List<ComponentExtend> mlist = [];
    static bool _isInit;
    static readonly Comparison<ComponentExtend> CompareLevels = Compare;

    /// <summary>The entries in their current order (read-only view).</summary>
    public static IReadOnlyList<ComponentExtend> Entries => mlist;

    public static void Add(ComponentExtend ex)
    {
        if (!_isInit) FrameworkEntry.GetManager<ComponentManager>();
        if (mlist.Contains(ex)) return;
        mlist.Add(ex);
        mlist.Sort(CompareLevels);
    }

    public static void Remove(ComponentExtend ex)
    {
        if (mlist.Contains(ex)) mlist.ExRemove(ex);
    }

    public static int Compare(ComponentExtend m1, ComponentExtend m2)
    {
        if (m1.callLevel > m2.callLevel) return 1;
        if (m1.callLevel == m2.callLevel) return 0;
        return -1;
    }

    public static void OnUpdate(float deltaTime)
    {
        for (int i = 0; i < mlist.Count; i++) mlist[i].UpdateEx(deltaTime);
    }

    public static void OnFixedUpdate(float deltaTime)
    {
        for (int i = 0; i < mlist.Count; i++) mlist[i].FixedUpdateEx(deltaTime);
    }

    public static void OnLateUpdate()
    {
        for (int i = 0; i < mlist.Count; i++) mlist[i].LateUpdateEx();
    }

    public override void InitModule() => _isInit = true;

    public override void UpdateModule(float elapseSeconds, float realElapseSeconds) => OnUpdate(elapseSeconds);

    public override void FixedUpdateModule(float elapseSeconds, float realElapseSeconds) => OnFixedUpdate(elapseSeconds);

    // Clearing the flag lets the next addition bring the module back, so components enabled after a
    // framework restart are driven again instead of sitting in a list nobody runs.
    public override void ShutDownModule()
    {
        mlist.Clear();
        _isInit = false;
    }
}
