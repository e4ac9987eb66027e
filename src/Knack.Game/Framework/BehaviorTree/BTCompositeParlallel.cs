namespace Quillet;

/// <summary>Behaves exactly as the sequence: one child a tick, in order.</summary>
public class BTCompositeParlallel : BTComposite
{
    public BTCompositeParlallel() => mStrName = "CompositeParlallel";

    public override void OnEnter(BTInput input) => mIRunIndex = 0;

    public override NodeResult OnExcute(BTInput input) => BTCompositeSequence.SequenceStep(this, input);
}
