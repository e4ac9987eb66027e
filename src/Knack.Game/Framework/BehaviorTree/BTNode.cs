namespace Quillet;

/// <summary>
/// A behaviour-tree node. <see cref="RunNode"/> enters a node that is not running, executes it, and exits it
/// (back to NONE) on any result but RUNNING.
/// </summary>
public class BTNode
{
    public string mStrType;
    public string mStrName;
    public BTNode? mParentNode;
    public readonly List<BTNode> mListChildNode = [];
    public NodeResult mResultState = NodeResult.NONE;

    public BTNode()
    {
        mStrType = GetType().FullName ?? GetType().Name;
        mStrName = GetType().Name;
    }

    public NodeResult RunNode(BTInput input)
    {
        if (mResultState == NodeResult.NONE)
        {
            OnEnter(input);
            mResultState = NodeResult.RUNNING;
        }
        var result = OnExcute(input);
        if (result == NodeResult.RUNNING) return result;
        OnExit(input);
        mResultState = NodeResult.NONE;
        return result;
    }

    public virtual void OnEnter(BTInput input) { }
    public virtual NodeResult OnExcute(BTInput input) => NodeResult.SUCCESS;
    public virtual void OnExit(BTInput input) { }

    /// <summary>Appends <paramref name="node"/> unless it is a child already; returns this node, for chaining.</summary>
    public BTNode AddChild(BTNode node)
    {
        if (!mListChildNode.Contains(node)) mListChildNode.Add(node);
        return this;
    }

    public void RemoveChild(BTNode node) => mListChildNode.Remove(node);

    /// <summary>Sets this node and every node below it back to NONE.</summary>
    public void ResetNode()
    {
        mResultState = NodeResult.NONE;
        foreach (var child in mListChildNode) child.ResetNode();
    }
}
