namespace Quillet;

/// <summary>Runs one child a tick, in order: fails with the first that fails, succeeds the tick after the last succeeded.</summary>
public class BTCompositeSequence : BTComposite
{
    public BTCompositeSequence() => mStrName = "CompositeSequence";

    public override void OnEnter(BTInput input) => mIRunIndex = 0;

    public override NodeResult OnExcute(BTInput input) => SequenceStep(this, input);

    internal static NodeResult SequenceStep(BTComposite node, BTInput input)
    {
        var children = node.mListChildNode;
        if (children.Count == 0 || node.mIRunIndex >= children.Count) return NodeResult.SUCCESS;
        switch (children[node.mIRunIndex].RunNode(input))
        {
            case NodeResult.FAILURE: return NodeResult.FAILURE;
            case NodeResult.SUCCESS:
                node.mIRunIndex++;
                return NodeResult.RUNNING;
            default: return NodeResult.RUNNING;
        }
    }
}
