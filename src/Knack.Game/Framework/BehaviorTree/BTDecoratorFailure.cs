namespace Quillet;

/// <summary>Runs every child within one tick; succeeds as soon as one fails, and keeps running while none does.</summary>
public class BTDecoratorFailure : BTComposite
{
    public BTDecoratorFailure() => mStrName = "DecoratorFailure";

    public override void OnEnter(BTInput input) { }

    public override NodeResult OnExcute(BTInput input)
    {
        if (mListChildNode.Count == 0) return NodeResult.SUCCESS;
        foreach (var child in mListChildNode)
            if (child.RunNode(input) == NodeResult.FAILURE) return NodeResult.SUCCESS;
        return NodeResult.RUNNING;
    }
}
