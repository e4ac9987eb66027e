namespace Quillet;

/// <summary>A pooled node of the data tree: a name, a parent, children made on first use and at most one value.</summary>
public sealed class DataNode : IDataNode, IReference
{
    public static readonly DataNode[] EmptyDataNodeArray = [];

    string m_Name = "";
    Variable? m_Data;
    DataNode? m_Parent;
    List<DataNode>? m_Childs;

    public string Name => m_Name;
    public string FullName => m_Parent == null ? m_Name : m_Parent.FullName + "." + m_Name;
    public IDataNode? Parent => m_Parent;
    public int ChildCount => m_Childs?.Count ?? 0;

    /// <summary>A node from the pool; a name that is empty or holds a separator fails.</summary>
    public static DataNode Create(string name, DataNode? parent)
    {
        if (!IsValidName(name)) throw new QuilletException("Name of data node is invalid.");
        var node = ReferencePool.Acquire<DataNode>()!;
        node.m_Name = name;
        node.m_Parent = parent;
        return node;
    }

    public static bool IsValidName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        foreach (var separator in DataNodeManager.PathSplitSeparator)
            if (name.Contains(separator, StringComparison.Ordinal)) return false;
        return true;
    }

    public T? GetData<T>() where T : Variable => (T?)m_Data;
    public Variable? GetData() => m_Data;

    public void SetData<T>(T? data) where T : Variable => SetData((Variable?)data);

    /// <summary>Stores <paramref name="data"/>; the value held before goes back to the pool.</summary>
    public void SetData(Variable? data)
    {
        if (m_Data != null && !ReferenceEquals(m_Data, data)) Variable.Release(m_Data);
        m_Data = data;
    }

    public bool HasChild(int index) => GetChild(index) != null;
    public bool HasChild(string name) => GetChild(name) != null;

    public IDataNode? GetChild(int index) => m_Childs != null && index >= 0 && index < m_Childs.Count ? m_Childs[index] : null;

    public IDataNode? GetChild(string name)
    {
        if (!IsValidName(name)) throw new QuilletException("Name is invalid.");
        if (m_Childs == null) return null;
        foreach (var child in m_Childs)
            if (child.m_Name == name) return child;
        return null;
    }

    public IDataNode GetOrAddChild(string name)
    {
        if (GetChild(name) is { } found) return found;
        var node = Create(name, this);
        (m_Childs ??= []).Add(node);
        return node;
    }

    public IDataNode[] GetAllChild() => m_Childs == null ? EmptyDataNodeArray : [.. m_Childs];

    public void GetAllChild(List<IDataNode> results)
    {
        if (results == null) throw new QuilletException("Results is invalid.");
        results.Clear();
        if (m_Childs != null) results.AddRange(m_Childs);
    }

    public void RemoveChild(int index)
    {
        if (GetChild(index) is DataNode node) m_Childs!.Remove(node);
    }

    public void RemoveChild(string name)
    {
        if (GetChild(name) is DataNode node) m_Childs!.Remove(node);
    }

    /// <summary>Releases the value and every child to the pool; the name and parent stay until the node is reused.</summary>
    public void Clear()
    {
        if (m_Data != null)
        {
            Variable.Release(m_Data);
            m_Data = null;
        }
        if (m_Childs == null) return;
        foreach (var child in m_Childs) ReferencePool.Release(child);
        m_Childs.Clear();
    }

    public void ClearRef() => Clear();

    public override string ToString() => $"{FullName}: {ToDataString()}";

    public string ToDataString() => m_Data == null ? "<Null>" : $"[{m_Data.Type.Name}] {m_Data.GetValue()}";
}
