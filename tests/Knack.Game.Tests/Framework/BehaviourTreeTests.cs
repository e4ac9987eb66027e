/*
 * Pins down, tick by tick, what the composite and decorator nodes of the behaviour tree return.
 * Scripted Step leaves stand in for real actions, and Tick runs a root node several times and
 * collects one result per run, so an expected list reads as a timeline. Where the order of
 * entering matters, the counters on Step show which children were reached.
 */
using Quillet;

namespace Knack.Game.Tests.Framework;

public class BehaviourTreeTests
{
    /// <summary>
    /// Plays back the given results one per execution and then repeats the last one, so Step(R, R,
    /// S) keeps succeeding from its third execution on. A Step without results can be inspected but
    /// not run, since the index would be -1.
    /// </summary>
    sealed class Step(params NodeResult[] results) : BTAction
    {
        int _i;
        public int Entered, Exited;
        public override void OnEnter(BTInput input) => Entered++;
        public override NodeResult OnExcute(BTInput input) => results[Math.Min(_i++, results.Length - 1)];
        public override void OnExit(BTInput input) => Exited++;
    }

    sealed class MySequence : BTCompositeSequence { }

    /// <summary>
    /// One input object is shared by all ticks of a call, and node state carries over from tick to
    /// tick.
    /// </summary>
    static List<NodeResult> Tick(BTNode root, int times)
    {
        var input = new BTInput();
        return Enumerable.Range(0, times).Select(_ => root.RunNode(input)).ToList();
    }

    const NodeResult S = NodeResult.SUCCESS, R = NodeResult.RUNNING, F = NodeResult.FAILURE;

    /// <summary>
    /// With two children the ticks are: a runs (R), b runs (R), the end is noticed (S), and a
    /// starts over (R). That is why a is entered and left twice.
    /// </summary>
    [Fact]
    public void A_sequence_runs_one_child_a_tick_and_succeeds_the_tick_after_the_last()
    {
        var a = new Step(S);
        var b = new Step(S);
        Assert.Equal([R, R, S, R], Tick(new BTCompositeSequence().AddChild(a).AddChild(b), 4));
        Assert.Equal((2, 2), (a.Entered, a.Exited));
        Assert.Equal([R, F], Tick(new BTCompositeParlallel().AddChild(new Step(S)).AddChild(new Step(F)), 2));
        Assert.Equal([R, R, R, S], Tick(new BTCompositeSequence().AddChild(new Step(R, R, S)), 4));
    }

    /// <summary>
    /// A success is passed on in the same tick, whereas total failure takes one more tick after the
    /// last child. An empty selector succeeds at once.
    /// </summary>
    [Fact]
    public void A_selector_moves_past_failures_and_fails_when_every_child_did()
    {
        Assert.Equal([R, S], Tick(new BTCompositeSelector().AddChild(new Step(F)).AddChild(new Step(S)), 2));
        Assert.Equal([R, R, F], Tick(new BTCompositeSelector().AddChild(new Step(F)).AddChild(new Step(F)), 3));
        Assert.Equal([S], Tick(new BTCompositeSelector(), 1));
    }

    [Fact]
    public void The_failure_decorator_runs_every_child_in_one_tick_and_succeeds_on_the_first_failure()
    {
        var later = new Step(R);
        Assert.Equal([S], Tick(new BTDecoratorFailure().AddChild(new Step(F)).AddChild(later), 1));
        Assert.Equal(0, later.Entered);
        Assert.Equal([R, R], Tick(new BTDecoratorFailure().AddChild(new Step(S)).AddChild(new Step(R)), 2));
    }

    /// <summary>
    /// Each child has one fixed result, so the result tells which was picked. The seeded generator
    /// keeps the 20 picks the same on a given runtime.
    /// </summary>
    [Fact]
    public void The_random_node_picks_a_child_when_entered_and_reports_what_it_reports()
    {
        var node = new BTCompositeRandom { random = new Random(1) };
        node.AddChild(new Step(S)).AddChild(new Step(F));
        var picked = Tick(node, 20);
        Assert.Contains(S, picked);
        Assert.Contains(F, picked);
        Assert.Equal([S], Tick(new BTCompositeRandom(), 1));
    }

    [Fact]
    public void Names_come_from_the_nearest_named_class_and_reset_reaches_every_descendant()
    {
        Assert.Equal("CompositeSequence", new MySequence().mStrName);
        Assert.Equal("Action", new Step().mStrName);
        Assert.EndsWith("+MySequence", new MySequence().mStrType);
        var child = new Step(R);
        // Adding the same child twice must leave it in the list once.
        var root = new BTCompositeSequence().AddChild(child).AddChild(child);
        Assert.Single(root.mListChildNode);
        Tick(root, 1);
        Assert.Equal(R, child.mResultState);
        root.ResetNode();
        Assert.Equal(NodeResult.NONE, root.mResultState);
        Assert.Equal(NodeResult.NONE, child.mResultState);
    }
}
