/*
 * Checks that ended tweens return to the manager's pool once each, and that kills issued from
 * inside callbacks take effect without harming tweens started later. Pool counts are read after a
 * further frame step, once the ended tweens have been collected.
 */
using Knack.Engine.Tweens;

namespace Knack.Engine.Tests.Tweens;

public class PoolTests : TweenFixture
{
    [Fact]
    public void Sequence_killed_before_its_first_update_returns_each_object_to_the_pool_once()
    {
        var t = NewTransform();
        Tween.Sequence().Append(t.MoveXTo(1f, 1f)).Append(t.ScaleTo(2f, 1f)).Kill();
        Host.StepFrame();
        Assert.Equal(3, Tweens.PooledCount);

        var cores = new HashSet<object>();
        // Six tweens are requested with three in the pool, so a core returned twice would show up
        // as a duplicate and shrink the set.
        for (int i = 0; i < 4; i++) cores.Add(t.MoveXTo(i, 1f).Live!);
        cores.Add(Tween.Sequence().Live!);
        cores.Add(Tween.Sequence().Live!);
        Assert.Equal(6, cores.Count);   // nothing handed out twice
        Assert.Equal(0, Tweens.PooledCount);
    }

    [Fact]
    public void Killing_everything_from_a_callback_spares_the_tweens_it_starts_afterwards()
    {
        var a = NewTransform("A");
        var b = NewTransform("B");
        var next = NewTransform("Next");
        b.MoveXTo(4f, 2f);
        a.MoveXTo(1f, 0.25f).OnComplete(() =>
        {
            Tweens.KillAll();
            next.MoveXTo(2f, 0.5f);
        });
        Run(1f);
        Assert.Equal(0.5f, b.Position.X, 4);   // stopped at 0.25 s
        Assert.Equal(2f, next.Position.X, 4);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void Sequence_that_kills_itself_from_a_callback_stops_at_once()
    {
        var t = NewTransform();
        // Assigned first because the callback captures the variable before the built sequence is
        // stored in it.
        Sequence seq = default;
        seq = Tween.Sequence()
            .Append(t.MoveXTo(1f, 0.5f))
            .AppendCallback(() => seq.Kill())
            .Append(t.MoveXTo(5f, 0.5f))
            .OnKill(Note("killed"));
        Run(1f);
        Assert.Equal(1f, t.Position.X, 4);
        Assert.Equal(["killed"], Journal);
        Run(0.25f);
        // The sequence and its two moves, including the one that never played.
        Assert.Equal(3, Tweens.PooledCount);
    }
}
