namespace Quillet;

/// <summary>Runs one child a tick, in order: succeeds with the first that succeeds, fails once every child failed.</summary>
public class BTCompositeSelector : BTComposite
{
    public BTCompositeSelector() => mStrName = "CompositeSelector";

    public override void OnEnter(BTInput input) => mIRunIndex = 0;

    public override NodeResult OnExcute(BTInput input)
    {
        if (mListChildNode.Count == 0) return NodeResult.SUCCESS;
        if (mIRunIndex >= mListChildNode.Count) return NodeResult.FAILURE;
        switch (mListChildNode[mIRunIndex].RunNode(input))
        {
            case NodeResult.SUCCESS: return NodeResult.SUCCESS;
            case NodeResult.FAILURE:
                mIRunIndex++;
                return NodeResult.RUNNING;
            default: return NodeResult.RUNNING;
        }
    }
}
