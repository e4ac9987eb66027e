/*
 * Stores pooled values in a tree of named nodes reached by text paths. Each path call walks from
 * the given node, or from the root when none is given, one child per path part. Reads and removals
 * stop at a missing part, while writes create it. The root exists only between InitModule and
 * ShutDownModule, and asking for it outside that span throws.
 */
namespace Quillet;

/// <summary>The kit's data tree module: one root named "&lt;Root&gt;", nodes and values from the reference pool.</summary>
public sealed class DataNodeManager : ManagerBase, IDataNodeManager
{
    public const string RootName = "<Root>";
    /// <summary>
    /// DataNode.IsValidName rejects names holding any of these, so one path part always maps to one
    /// node name.
    /// </summary>
    public static readonly string[] PathSplitSeparator = [".", "/", "\\"];
    public static readonly string[] EmptyStringArray = [];

    DataNode? m_Root;

    public IDataNode Root => m_Root ?? throw new QuilletException("The data node manager is not initialised.");

    public override void InitModule() => m_Root = DataNode.Create(RootName, null);
    public override void UpdateModule(float elapseSeconds, float realElapseSeconds) { }
    public override void FixedUpdateModule(float elapseSeconds, float realElapseSeconds) { }

    public override void ShutDownModule()
    {
        if (m_Root != null) ReferencePool.Release(m_Root);
        m_Root = null;
    }

    /// <summary>
    /// Empty parts are dropped, so "a..b/" gives "a", "b"; a null or empty path gives no parts and
    /// means the start node itself.
    /// </summary>
    static string[] Split(string? path) =>
        string.IsNullOrEmpty(path) ? EmptyStringArray : path.Split(PathSplitSeparator, StringSplitOptions.RemoveEmptyEntries);

    public T? GetData<T>(string path) where T : Variable => GetData<T>(path, null);
    public Variable? GetData(string path) => GetData(path, null);
    /// <summary>
    /// The cast throws if the stored value is of another type.
    /// </summary>
    public T? GetData<T>(string path, IDataNode? node) where T : Variable => (T?)GetData(path, node);

    public Variable? GetData(string path, IDataNode? node)
    {
        // A missing node throws, whereas an existing node without a value returns null.
        var found = GetNode(path, node) ?? throw new QuilletException($"Data node is not exist, path '{path}', node '{node?.FullName ?? ""}'.");
        return found.GetData();
    }

    public void SetData<T>(string path, T? data) where T : Variable => SetData(path, data, null);
    public void SetData(string path, Variable? data) => SetData(path, data, null);
    public void SetData<T>(string path, T? data, IDataNode? node) where T : Variable => SetData(path, (Variable?)data, node);
    public void SetData(string path, Variable? data, IDataNode? node) => GetOrAddNode(path, node).SetData(data);

    public IDataNode? GetNode(string path) => GetNode(path, null);

    public IDataNode? GetNode(string path, IDataNode? node)
    {
        var current = node ?? Root;
        foreach (var part in Split(path))
        {
            current = current.GetChild(part);
            if (current == null) return null;
        }
        return current;
    }

    public IDataNode GetOrAddNode(string path) => GetOrAddNode(path, null);

    public IDataNode GetOrAddNode(string path, IDataNode? node)
    {
        var current = node ?? Root;
        foreach (var part in Split(path)) current = current.GetOrAddChild(part);
        return current;
    }

    public void RemoveNode(string path) => RemoveNode(path, null);

    public void RemoveNode(string path, IDataNode? node)
    {
        var current = node ?? Root;
        IDataNode? parent = null;
        foreach (var part in Split(path))
        {
            parent = current;
            current = current.GetChild(part);
            if (current == null) return;
        }
        // With no path parts parent stays null, so the start node, root included, is never
        // removed.
        parent?.RemoveChild(current.Name);
    }

    public void Clear() => m_Root?.Clear();
}
