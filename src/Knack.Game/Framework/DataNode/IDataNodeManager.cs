/*
 * Lets callers read, write, create and remove tree nodes by path instead of walking IDataNode
 * children themselves, with Root exposing the tree directly.
 */
namespace Quillet;

/// <summary>The data tree, addressed by paths split at ".", "/" and "\".</summary>
public interface IDataNodeManager
{
    IDataNode Root { get; }
    T? GetData<T>(string path) where T : Variable;
    Variable? GetData(string path);
    T? GetData<T>(string path, IDataNode? node) where T : Variable;
    Variable? GetData(string path, IDataNode? node);
    void SetData<T>(string path, T? data) where T : Variable;
    void SetData(string path, Variable? data);
    void SetData<T>(string path, T? data, IDataNode? node) where T : Variable;
    void SetData(string path, Variable? data, IDataNode? node);
    IDataNode? GetNode(string path);
    IDataNode? GetNode(string path, IDataNode? node);
    IDataNode GetOrAddNode(string path);
    /// <summary>
    /// Accepts a null node yet declares a non-null result, whereas GetNode with the same arguments
    /// may return null and needs a check.
    /// </summary>
    IDataNode GetOrAddNode(string path, IDataNode? node);
    void RemoveNode(string path);
    void RemoveNode(string path, IDataNode? node);
    void Clear();
}
