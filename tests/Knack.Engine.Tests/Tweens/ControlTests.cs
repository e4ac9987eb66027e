/*
 * Covers what can be done to a tween after it has started: killing, completing, pausing and
 * restarting it, through its handle, its id or its target. It also covers tweens that lose their
 * target or throw in a callback. The fixture supplies transforms, Run to let time pass, and Note,
 * whose callbacks write names into Journal so that their order can be checked. Expected positions
 * follow time evenly: a move from 0 to 4 in 1 s is at 2 after 0.5 s.
 */
using System.Numerics;
using Knack.Engine.Tweens;

namespace Knack.Engine.Tests.Tweens;

public class ControlTests : TweenFixture
{
    /// <summary>
    /// Killed at half time the move stays at 2. With complete it first jumps to 4, and the complete
    /// callback runs before the kill callback.
    /// </summary>
    [Theory]
    [InlineData(false, 2f, new[] { "kill" })]
    [InlineData(true, 4f, new[] { "complete", "kill" })]
    public void Kill_stops_where_it_is_or_first_completes(bool complete, float expectedX, string[] expectedCalls)
    {
        var t = NewTransform();
        var tween = t.MoveXTo(4f, 1f).OnComplete(Note("complete")).OnKill(Note("kill"));
        Run(0.5f);
        tween.Kill(complete);
        // The second kill must do nothing, or the callbacks would appear twice in the journal.
        tween.Kill(complete);
        Run(1f);
        Assert.Equal(expectedX, t.Position.X, 4);
        Assert.Equal(expectedCalls, Journal);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Completing_an_endless_loop_ends_it_with_the_current_round()
    {
        var t = NewTransform();
        var tween = t.MoveXTo(1f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(Note("complete"));
        // The first round went from 0 to 1 and the second is on its way back, so completing it
        // lands on 0 and not on 1.
        Run(1.5f);   // halfway back in the second round
        tween.Complete();
        Assert.Equal(0f, t.Position.X, 4);
        Assert.Equal(["complete"], Journal);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Operations_by_id_reach_only_the_tweens_with_that_id()
    {
        var gas = NewTransform("Gas");
        var wind = NewTransform("Wind");
        var numbered = NewTransform("Numbered");
        var other = NewTransform("Other");
        gas.MoveXTo(4f, 1f).SetId("GasMove");
        gas.ScaleTo(2f, 1f).SetId("GasMove");
        wind.MoveXTo(4f, 1f).SetId("WindMove");
        // One id is given as an int and the next as an object. Below, each is looked up in the
        // other form, so both must match by value.
        numbered.MoveXTo(4f, 1f).SetId(7);
        other.MoveXTo(4f, 1f).SetId((object)8);

        Run(0.25f);
        // The calls return how many tweens they reached: one each here, and 0 for an unknown id.
        Assert.Equal(2, Tweens.PauseById("WindMove") + Tweens.PauseById(8));
        Assert.Equal(0, Tweens.PauseById("Nothing"));
        Run(0.25f);
        Assert.Equal(1f, wind.Position.X, 4);
        Assert.Equal(1f, other.Position.X, 4);
        Assert.Equal(2f, numbered.Position.X, 4);

        Assert.Equal(1, Tweens.PlayById("WindMove"));
        Assert.Equal(2, Tweens.KillById("GasMove"));
        // Completing puts the transform at 4 immediately, without waiting for a frame.
        Assert.Equal(1, Tweens.KillById((object)7, complete: true));
        Assert.Equal(4f, numbered.Position.X, 4);
        Run(0.25f);
        // Both gas tweens stopped at half time: x at 2, and scale at 1 + (2 - 1) × 0.5 = 1.5. The
        // wind went on from 1 to 2, while the other is still paused at 1.
        Assert.Equal(2f, gas.Position.X, 4);
        Assert.Equal(1.5f, gas.LocalScale.X, 4);
        Assert.Equal(2f, wind.Position.X, 4);
        Assert.Equal(1f, other.Position.X, 4);
    }

    [Fact]
    public void Restart_by_id_replays_from_the_start_including_the_delay()
    {
        var t = NewTransform();
        // The tween has run its full 0.5 + 1 s before the restart. SetKeepAlive keeps it after its
        // end, so that the id still finds it.
        t.MoveXTo(4f, 1f).SetDelay(0.5f).SetKeepAlive().SetId("Effect");
        Run(1.5f);
        Assert.Equal(4f, t.Position.X, 4);
        Assert.Equal(1, Tweens.RestartById("Effect"));
        // The restart puts the transform back at once. The next 0.5 s is the delay again, and the
        // 0.5 s after that brings it to 2.
        Assert.Equal(0f, t.Position.X, 4);
        Run(0.5f);
        Assert.Equal(0f, t.Position.X, 4);
        Run(0.5f);
        Assert.Equal(2f, t.Position.X, 4);
    }

    [Fact]
    public void Kill_by_target_and_kill_all_end_the_matching_tweens()
    {
        var hat = NewTransform("Hat");
        var paint = NewTransform("Sprite").SceneObject.AddComponent<Paint>();
        var bystander = NewTransform("Bystander");
        hat.MoveXTo(4f, 1f);
        hat.ShakeRotation(5f, 1f);
        paint.FadeTo(0f, 1f);
        float linked = 0f;
        // This tween only calls a function and has no object of its own. SetTarget ties it to the
        // hat, so it counts among the three killed below.
        Tween.Float(0f, 1f, 1f, v => linked = v).SetTarget(hat);
        bystander.MoveXTo(4f, 1f);

        Assert.True(Tweens.IsTweening(hat));
        Assert.Equal(3, hat.KillTweens());
        Assert.False(Tweens.IsTweening(hat));
        Assert.Equal(1, paint.KillTweens(complete: true));
        Assert.Equal(0f, paint.Color.A, 4);
        Run(0.5f);
        // Killed before any frame ran, so neither the position nor the linked value has moved at
        // all.
        Assert.Equal(0f, hat.Position.X);
        Assert.Equal(0f, linked);
        Assert.Equal(2f, bystander.Position.X, 4);

        // Only the bystander's tween is left by now.
        Assert.Equal(1, Tweens.KillAll());
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void Tween_on_a_destroyed_object_stops_quietly()
    {
        var doomed = NewTransform("Doomed");
        var paint = doomed.SceneObject.AddComponent<Paint>();
        var seqTarget = NewTransform("SeqTarget");
        var survivor = NewTransform("Survivor");
        var move = doomed.MoveXTo(4f, 1f).OnComplete(Note("complete"));
        var fade = paint.FadeTo(0f, 1f).OnComplete(Note("fade complete"));
        // The target of the first step is destroyed halfway through it. The sequence must still go
        // on to the survivor and then to the callback.
        var seq = Tween.Sequence()
            .Append(seqTarget.MoveXTo(1f, 0.5f))
            .Append(survivor.MoveXTo(1f, 0.5f))
            .AppendCallback(Note("sequence went on"));
        List<string> errors;
        using (var log = new LogCapture())
        {
            Run(0.25f);
            // Objects are removed in both ways, with Destroy and with DestroyNow, and tweens must
            // cope with either.
            Rt.Destroy(doomed.SceneObject);
            Rt.DestroyNow(seqTarget.SceneObject);
            Run(1f);
            errors = log.Lines.Where(l => l.Level != LogLevel.Info && l.Text.Contains("tween")).Select(l => l.Text).ToList();
        }

        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.Equal(1f, survivor.Position.X, 4);
        // The complete callbacks of the two tweens on the destroyed object must not run, since
        // those never reached their end.
        Assert.Equal(["sequence went on"], Journal);
        Assert.Empty(errors);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_stale_handle_cannot_reach_the_tween_that_reuses_its_object()
    {
        var a = NewTransform("A");
        var b = NewTransform("B");
        var old = a.MoveXTo(4f, 1f);
        old.Kill();
        Host.StepFrame();               // the killed tween goes back to the pool
        Assert.Equal(1, Tweens.PooledCount);

        var fresh = b.MoveXTo(4f, 1f);
        // The pool is empty again, so the new tween took over the object that the old handle was
        // made for.
        Assert.Equal(0, Tweens.PooledCount);
        Assert.NotEqual(old, fresh);
        // Each call through the old handle must be ignored. If one got through, the new tween
        // would be paused, delayed, looped, finished early or given the wrong callback, and the
        // checks below would show it.
        old.Pause();
        old.SetDelay(5f).SetLoops(-1).OnComplete(Note("wrong callback"));
        old.Kill(complete: true);
        Assert.False(old.IsActive);
        Assert.True(fresh.IsActive && fresh.IsPlaying);

        Run(1f);
        Assert.Equal(4f, b.Position.X, 4);
        Assert.Empty(Journal);
        Assert.False(fresh.IsActive);
        // Default handles refer to no tween. Asking or changing them must not throw.
        Assert.False(default(Tween).IsActive);
        default(Sequence).Append(a.MoveXTo(1f, 1f)).Kill();
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_stops_only_its_own_tween()
    {
        var bad = NewTransform("Bad");
        var good = NewTransform("Good");
        bad.MoveXTo(1f, 0.25f).OnComplete(() => throw new InvalidOperationException("boom"));
        good.MoveXTo(4f, 1f);
        List<string> errors;
        using (var log = new LogCapture())
        {
            Run(1f);
            errors = log.Lines.Where(l => l.Level == LogLevel.Error && l.Text.Contains("tween")).Select(l => l.Text).ToList();
        }
        // Exactly one error: the callback that threw at 0.25 s is not called again in later
        // frames.
        Assert.Single(errors);
        Assert.Contains("boom", errors[0]);
        Assert.Equal(4f, good.Position.X, 4);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void Extension_tweens_use_their_targets_runtime()
    {
        var t = NewTransform();
        var otherRuntime = new GameRuntime();   // now the current runtime
        Assert.Same(otherRuntime, GameRuntime.Current);
        // No runtime is passed in, so the tween has to find it through its target. Using the
        // current one would place it in the wrong runtime.
        t.MoveTo(new Vector3(1, 0, 0), 0.5f);
        Assert.Equal(1, Tweens.Count);
        Assert.Equal(0, otherRuntime.Tweens.Count);
    }
}
