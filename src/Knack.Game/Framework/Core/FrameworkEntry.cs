using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quillet;

/// <summary>
/// The kit's entry component. It owns the module list (class-level, so modules can be requested before any
/// entry exists), drives the modules every frame and physics step while it runs, and shuts them all down
/// when it is destroyed.
/// </summary>
public class FrameworkEntry : SingletonComponent<FrameworkEntry>
{
    /// <summary>Modules in ascending priority; equal priorities keep the order in which they were first requested.</summary>
    static readonly LinkedList<ManagerBase> m_Managers = new();

    /// <summary>The program's types by short name; the first type met under a name wins.</summary>
    public static readonly Dictionary<string, Type> types = new(StringComparer.Ordinal);

    /// <summary>Number of live modules.</summary>
    public static int ManagerCount => m_Managers.Count;

    /// <summary>
    /// The module whose runtime type is exactly <typeparamref name="T"/>, created and initialised on first request
    /// (null, after the logged error, when <typeparamref name="T"/> cannot be built).
    /// </summary>
    public static T GetManager<T>() where T : ManagerBase
    {
        for (var node = m_Managers.First; node != null; node = node.Next)
            if (node.Value.GetType() == typeof(T)) return (T)node.Value;
        return (T)CreateManager(typeof(T))!;
    }

    /// <summary>
    /// Creates a module of <paramref name="managerType"/> with its default constructor, inserts it after every
    /// module of lower or equal priority, then initialises it. Logs an error and returns null when the type gives no module.
    /// </summary>
    public static ManagerBase? CreateManager(Type managerType)
    {
        object? made = null;
        try { made = Activator.CreateInstance(managerType); }
        catch (Exception e) when (e is MissingMethodException or MemberAccessException or ArgumentException
            or NotSupportedException or TargetInvocationException or TypeLoadException)
        {
            // A type that cannot be built is reported like one that is not a module.
        }
        if (made is not ManagerBase manager)
        {
            KitLog.Error("模块" + managerType.FullName + "创建失败");
            return null;
        }

        var node = m_Managers.First;
        while (node != null && node.Value.Priority <= manager.Priority) node = node.Next;
        if (node != null) m_Managers.AddBefore(node, manager);
        else m_Managers.AddLast(manager);

        // After insertion, so a module may request others while it initialises.
        manager.InitModule();
        return manager;
    }

    /// <summary>Fills <see cref="types"/> from the game's own code, in definition order.</summary>
    public static void GetAssemblyAllTypes()
    {
        foreach (var type in typeof(FrameworkEntry).Assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
            types.TryAdd(type.Name, type);
        }
    }

    /// <summary>Calls every module's shutdown, highest priority value first, then forgets them all.</summary>
    internal static void ShutDownAll()
    {
        for (var node = m_Managers.Last; node != null;)
        {
            var previous = node.Previous;
            node.Value.ShutDownModule();
            node = previous;
        }
        m_Managers.Clear();
    }

    /// <summary>Copies the current module order (tests and diagnostics).</summary>
    internal static void CopyManagers(List<ManagerBase> results)
    {
        results.Clear();
        for (var node = m_Managers.First; node != null; node = node.Next) results.Add(node.Value);
    }

    protected override void Start() => GetAssemblyAllTypes();

    protected override void Update()
    {
        var time = Runtime?.Time;
        if (time == null) return;
        float elapse = time.FrameDeltaTime, real = time.UnscaledDeltaTime;
        for (var node = m_Managers.First; node != null; node = node.Next) node.Value.UpdateModule(elapse, real);
    }

    protected override void FixedUpdate()
    {
        var time = Runtime?.Time;
        if (time == null) return;
        float elapse = time.FixedDeltaTime, real = time.UnscaledDeltaTime;
        for (var node = m_Managers.First; node != null; node = node.Next) node.Value.FixedUpdateModule(elapse, real);
    }

    // Replaces the singleton's clearing on purpose: a later Instance sees the destroyed entry and finds or makes a new one.
    protected override void OnDestroy() => ShutDownAll();
}
