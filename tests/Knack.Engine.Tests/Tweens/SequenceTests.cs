/*
 * Checks how sequences lay tweens, nested sequences, intervals and callbacks on one time line, and
 * how that line plays through long frames, loops and yoyo rounds. Each test builds a sequence,
 * steps time in frames of 1/8 s with linear easing, and compares positions with hand-worked
 * values; callbacks write to the journal, whose order is the order of firing. The last tests cover
 * ownership: a member obeys its sequence, and some tweens are refused as members.
 */
using System.Numerics;
using Knack.Engine.Tweens;

namespace Knack.Engine.Tests.Tweens;

public class SequenceTests : TweenFixture
{
    [Fact]
    public void Appended_tweens_play_one_after_another_each_from_where_the_last_left_off()
    {
        var tip = NewTransform();
        tip.LocalScale = Vector3.Zero;
        var seq = Tween.Sequence()
            .Append(tip.ScaleTo(1f, 0.5f))
            .Append(tip.ScaleTo(0f, 0.5f))
            .OnComplete(Note("done"));
        Assert.Equal(1f, seq.Duration);

        Run(0.25f);
        Assert.Equal(0.5f, tip.LocalScale.X, 4);
        // At 0.75 s the second tween is halfway from 1 to 0. Had it taken its start when it was
        // created, with the scale at 0, it would show 0 here.
        Run(0.5f);
        Assert.Equal(0.5f, tip.LocalScale.X, 4);   // the second tween began at 1, not at 0
        Run(0.25f);
        Assert.Equal(0f, tip.LocalScale.X, 4);
        Assert.Equal(["done"], Journal);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Insert_join_intervals_and_callbacks_land_at_their_times()
    {
        var a = NewTransform("A");
        var b = NewTransform("B");
        var c = NewTransform("C");
        // Timeline after the prepended 0.5 s: A moves 0.5..1.5, B joins it, C is inserted at 1.0 of the
        // original layout (so 1.5) and runs to 2.5, then a 0.5 s pause before the end.
        Tween.Sequence()
            .Append(a.MoveXTo(1f, 1f))
            .Join(b.MoveXTo(2f, 1f))
            .Insert(1f, c.MoveXTo(3f, 1f).OnStart(Note("c starts")))
            .InsertCallback(0.5f, Note("cb 0.5"))
            .AppendCallback(Note("cb end of C"))
            .AppendInterval(0.5f)
            .AppendCallback(Note("cb last"))
            .PrependInterval(0.5f)
            .InsertCallback(0f, Note("cb 0"));

        // Prepending shifts what is already placed: "cb 0.5" moves to 1.0, "cb end of C" to 2.5
        // and "cb last" to 3.0. "cb 0" is added after the prepend, so it stays at 0.
        Run(0.5f);
        Assert.Equal(0f, a.Position.X);
        Assert.Equal(["cb 0"], Journal);
        Run(0.5f);
        Assert.Equal(0.5f, a.Position.X, 4);
        Assert.Equal(1f, b.Position.X, 4);
        Assert.Equal(["cb 0", "cb 0.5"], Journal);
        Run(1f);
        Assert.Equal(1f, a.Position.X, 4);
        Assert.Equal(1.5f, c.Position.X, 4);
        Assert.Equal(["cb 0", "cb 0.5", "c starts"], Journal);
        Run(0.5f);
        Assert.Equal(["cb 0", "cb 0.5", "c starts", "cb end of C"], Journal);
        Run(0.5f);
        Assert.Equal(["cb 0", "cb 0.5", "c starts", "cb end of C", "cb last"], Journal);
    }

    [Fact]
    public void Callbacks_passed_in_one_long_frame_fire_in_time_order()
    {
        // The callbacks are added out of order on purpose, so firing in insertion order would
        // fail.
        Tween.Sequence()
            .InsertCallback(0.3f, Note("third"))
            .InsertCallback(0.1f, Note("first"))
            .InsertCallback(0.2f, Note("second"))
            .Insert(0f, Tween.Float(0f, 1f, 0.05f, _ => { }).OnComplete(Note("tween")));
        Host.StepFrame();   // 0.125 s
        Assert.Equal(["tween", "first"], Journal);
        // Steps the runtime directly, because the host's frame length is fixed. Time goes from
        // 0.125 to 0.425 s and passes both remaining callbacks in one step.
        Rt.Step(0.3f);
        Assert.Equal(["tween", "first", "second", "third"], Journal);
    }

    [Fact]
    public void Looping_sequence_replays_its_members_and_callbacks_every_round()
    {
        var t = NewTransform();
        int rounds = 0;
        Tween.Sequence()
            .AppendCallback(Note("begin"))
            .Append(t.MoveXTo(2f, 0.5f))
            .Append(t.MoveXTo(4f, 0.5f))
            .AppendCallback(Note("end"))
            .SetLoops(3)
            .OnStepComplete(() => rounds++);

        // 0.25 s into round two the first move is halfway from 0 to 2. Starting from where round
        // one ended, at 4, it would give 3 instead.
        Run(1.25f);
        Assert.Equal(1f, t.Position.X, 4);   // back at the first move, from the start
        Run(1.75f);
        Assert.Equal(4f, t.Position.X, 4);
        Assert.Equal(3, rounds);
        Assert.Equal(["begin", "end", "begin", "end", "begin", "end"], Journal);
    }

    [Fact]
    public void Yoyo_sequence_plays_its_time_line_backwards_on_odd_rounds()
    {
        var t = NewTransform();
        var s = NewTransform("S");
        Tween.Sequence()
            .Append(t.MoveXTo(2f, 0.5f))
            .Append(s.ScaleTo(3f, 0.5f))
            .SetLoops(2, LoopType.Yoyo);
        // Round two runs the 1 s line backwards, so 1.25 s stands at 0.75 on it: the scale is
        // halfway between 1 and 3 and the move still rests at its end.
        Run(1.25f);
        Assert.Equal(2f, s.LocalScale.X, 4);
        Assert.Equal(2f, t.Position.X, 4);
        // 1.75 s stands at 0.25 on the line, where the scale is back at 1 and the move is half
        // undone.
        Run(0.5f);
        Assert.Equal(1f, s.LocalScale.X, 4);
        Assert.Equal(1f, t.Position.X, 4);
        Run(0.25f);
        Assert.Equal(0f, t.Position.X, 4);
    }

    [Fact]
    public void Nested_sequence_and_member_delays_count_inside_the_time_line()
    {
        var t = NewTransform();
        var inner = Tween.Sequence()
            .Append(t.MoveXTo(1f, 0.5f))
            .AppendCallback(Note("inner"));
        var outer = Tween.Sequence()
            .Append(inner)
            .Append(t.MoveXTo(3f, 0.5f).SetDelay(0.5f))
            .OnComplete(Note("outer"));
        // 0.5 s for the inner sequence, then the member's 0.5 s delay and 0.5 s move.
        Assert.Equal(1.5f, outer.Duration);
        Run(1f);
        Assert.Equal(1f, t.Position.X, 4);
        Assert.Equal(["inner"], Journal);
        Run(0.5f);
        Assert.Equal(3f, t.Position.X, 4);
        Assert.Equal(["inner", "outer"], Journal);
    }

    [Fact]
    public void Members_answer_to_their_sequence_and_go_stale_with_it()
    {
        var t = NewTransform();
        var member = t.MoveXTo(4f, 1f);
        var seq = Tween.Sequence().Append(member);
        // Once a tween is a member, Kill and Pause through its own handle have no effect; only the
        // sequence controls it.
        member.Kill();
        member.Pause();
        Run(0.5f);
        Assert.Equal(2f, t.Position.X, 4);
        Assert.True(member.IsActive);

        seq.Kill();
        Assert.False(member.IsActive);
        Run(0.5f);
        Assert.Equal(2f, t.Position.X, 4);
    }

    [Fact]
    public void Only_fresh_finite_tweens_can_join_a_sequence()
    {
        var t = NewTransform();
        var running = t.MoveXTo(1f, 1f);
        Host.StepFrame();
        // Assert.Throws wants the exact exception type: InvalidOperationException for a tween that
        // is already running or placed, ArgumentException for an endless or ended one. An endless
        // member would leave the time line without a length.
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(running));
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(t.ScaleTo(2f, 1f).SetLoops(-1)));
        var placed = t.ScaleTo(2f, 1f);
        Tween.Sequence().Append(placed);
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(placed));
        var ended = t.ScaleTo(2f, 1f);
        ended.Kill();
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(ended));
    }
}
