/*
 * Checks the clock side of tweens: delays, loops, time scale, pause, restart, playing backwards,
 * completion and easing. Each test starts a tween, runs a known stretch of real time in 1/8 s
 * frames, and compares the value and the callback counts with hand-worked numbers. The fixture
 * sets linear easing, so a move of 4 over 1 s advances 0.5 a frame. xUnit builds a new instance
 * for each test, so changes to time scale or default ease stay within one test.
 */
using Knack.Engine.Tweens;

namespace Knack.Engine.Tests.Tweens;

public class TimingTests : TweenFixture
{
    [Fact]
    public void Delay_holds_the_value_and_the_start_callback_until_it_has_passed()
    {
        var t = NewTransform();
        var tween = t.MoveXTo(4f, 1f).SetDelay(0.5f).OnStart(Note("start")).OnComplete(Note("complete"));
        Run(0.375f);
        Assert.Equal(0f, t.Position.X);
        Assert.Empty(Journal);
        Run(0.625f);
        Assert.Equal(2f, t.Position.X, 4);
        Assert.Equal(["start"], Journal);
        // Elapsed includes the delay: 0.5 s of waiting plus 0.5 s of the move.
        Assert.Equal(1f, tween.Elapsed, 4);
        Run(0.5f);
        Assert.Equal(4f, t.Position.X, 4);
        Assert.Equal(["start", "complete"], Journal);
    }

    // Two rounds of a 1 s move from 0 by +4: positions at 0.5, 1.5 and 2.5 s.
    [Theory]
    [InlineData(LoopType.Restart, 2f, 2f, 4f)]
    [InlineData(LoopType.Yoyo, 2f, 2f, 0f)]
    [InlineData(LoopType.Incremental, 2f, 6f, 8f)]
    public void Loops_replay_each_round_by_their_type(LoopType type, float atHalf, float atOneAndHalf, float atEnd)
    {
        var t = NewTransform();
        int steps = 0, completes = 0;
        // Incremental starts its second round where the first ended, so it goes 4 to 8 and reads 6
        // at 1.5 s. Step callbacks count both rounds, while completion counts once for the whole
        // tween.
        t.MoveXTo(4f, 1f).SetLoops(2, type).OnStepComplete(() => steps++).OnComplete(() => completes++);
        Run(0.5f);
        Assert.Equal(atHalf, t.Position.X, 4);
        Run(1f);
        Assert.Equal(atOneAndHalf, t.Position.X, 4);
        Assert.Equal(1, steps);
        Run(1f);
        Assert.Equal(atEnd, t.Position.X, 4);
        Assert.Equal(2, steps);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Endless_yoyo_keeps_going_and_never_completes()
    {
        var t = NewTransform();
        int steps = 0;
        bool completed = false;
        var tween = t.ScaleTo(2f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => steps++).OnComplete(() => completed = true);
        // 10.25 s holds twenty whole rounds of 0.5 s plus half of the next, which runs outward
        // again because twenty is even.
        Run(10.25f);
        Assert.True(tween.IsActive);
        Assert.False(completed);
        Assert.Equal(20, steps);
        Assert.Equal(1.5f, t.LocalScale.X, 4);  // a quarter second into an outward round
    }

    [Fact]
    public void Scaled_tweens_stop_at_time_scale_zero_while_unscaled_ones_play_on()
    {
        var game = NewTransform("Game");
        var menu = NewTransform("Menu");
        game.MoveXTo(1f, 1f);
        menu.ScaleTo(0f, 1f).SetUnscaled();
        Rt.Time.TimeScale = 0f;
        Run(1f);
        Assert.Equal(0f, game.Position.X);
        Assert.Equal(0f, menu.LocalScale.X, 4);

        Rt.Time.TimeScale = 0.5f;
        // One real second at half scale gives 0.5 s of game time. The stopped second before it
        // added nothing.
        Run(1f);
        Assert.Equal(0.5f, game.Position.X, 4);
    }

    [Fact]
    public void Pause_holds_and_play_resumes_where_it_stopped()
    {
        var t = NewTransform();
        var tween = t.MoveXTo(4f, 1f);
        Run(0.25f);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        Run(1f);
        Assert.Equal(1f, t.Position.X, 4);
        tween.Play();
        Run(0.5f);
        Assert.Equal(3f, t.Position.X, 4);
    }

    [Fact]
    public void Restart_goes_back_to_the_start_and_waits_out_the_delay_again()
    {
        var t = NewTransform();
        int starts = 0, completes = 0;
        var tween = t.MoveXTo(4f, 1f).SetDelay(0.5f).OnStart(() => starts++).OnComplete(() => completes++);
        Run(1f);
        tween.Restart();
        // Restart resets the position at once, without waiting for a frame.
        Assert.Equal(0f, t.Position.X, 4);
        Run(0.5f);
        Assert.Equal(0f, t.Position.X, 4);
        Run(1f);
        Assert.Equal(4f, t.Position.X, 4);
        // Restart does not raise the start callback a second time, though the delay and the move
        // both play again.
        Assert.Equal(1, starts);
        Assert.Equal(1, completes);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Kept_tween_plays_backwards_to_its_start_and_forwards_again()
    {
        var cover = NewTransform();
        int completes = 0;
        // Keep-alive lets the tween outlive its end so it can be replayed. Pausing it right away
        // holds it at its start until PlayForward.
        var lower = cover.MoveYTo(-4f, 1f).SetKeepAlive().OnComplete(() => completes++).Pause();
        Run(0.5f);
        Assert.Equal(0f, cover.Position.Y);

        lower.PlayForward();
        // Runs 0.5 s past the end, to show that the tween stays there, active but no longer
        // playing.
        Run(1.5f);
        Assert.Equal(-4f, cover.Position.Y, 4);
        Assert.True(lower.IsActive && lower.IsComplete && !lower.IsPlaying);

        lower.PlayBackward();
        Run(0.5f);
        Assert.Equal(-2f, cover.Position.Y, 4);
        // Only 0.5 s of the way back is left, so the tween must stop at its start and not run
        // beyond it.
        Run(1f);
        Assert.Equal(0f, cover.Position.Y, 4);
        Assert.False(lower.IsPlaying);

        lower.PlayForward();
        Run(1f);
        Assert.Equal(-4f, cover.Position.Y, 4);
        Assert.Equal(2, completes);   // once per arrival at the end, never while sitting there
        lower.Rewind();
        Assert.Equal(0f, cover.Position.Y, 4);
        Assert.False(lower.IsPlaying);
    }

    [Fact]
    public void On_complete_fires_once_however_the_end_is_reached()
    {
        var a = NewTransform("A");
        var b = NewTransform("B");
        int natural = 0, forced = 0;
        a.MoveXTo(1f, 0.25f).OnComplete(() => natural++);
        var tb = b.MoveXTo(1f, 1f).OnComplete(() => forced++);
        Run(1f);
        // The 1 s run has already taken b to its end, so these three calls reach a finished tween
        // and must not raise its callback again.
        tb.Complete();
        tb.Complete();
        tb.Kill(complete: true);
        Run(1f);
        Assert.Equal(1, natural);
        Assert.Equal(1, forced);
        Assert.Equal(1f, b.Position.X, 4);
    }

    [Fact]
    public void Custom_and_default_eases_shape_the_progress()
    {
        var custom = NewTransform("Custom");
        var byDefault = NewTransform("Default");
        custom.MoveXTo(1f, 1f).SetEase(t => t * t * t);
        Tweens.DefaultEase = Ease.OutQuad;
        byDefault.MoveXTo(1f, 1f);
        // At half time the cubic ease gives 0.5 * 0.5 * 0.5 = 0.125 and OutQuad gives 1 - 0.5 *
        // 0.5 = 0.75.
        Run(0.5f);
        Assert.Equal(0.125f, custom.Position.X, 4);
        Assert.Equal(0.75f, byDefault.Position.X, 4);
    }
}
