namespace Quillet;

/// <summary>Picks one child at random when entered and reports what it reports.</summary>
public class BTCompositeRandom : BTComposite
{
    /// <summary>The source of the pick; replace it to make a tree repeatable.</summary>
    public Random random = Random.Shared;

    public BTCompositeRandom() => mStrName = "CompositeRandom";

    public override void OnEnter(BTInput input) => mIRunIndex = mListChildNode.Count == 0 ? -1 : random.Next(mListChildNode.Count);

    public override NodeResult OnExcute(BTInput input) => mIRunIndex < 0 ? NodeResult.SUCCESS : mListChildNode[mIRunIndex].RunNode(input);
}
