/*
 * Steps sequences and a scroll component frame by frame and checks what they have reported or how
 * they have posed a transform. Since a frame is 0.02 s, each StepFrames count is a length of time:
 * 15 frames are 0.3 s, enough to finish a 0.2 s count. The sequence tests collect values through
 * callbacks or samples, while the component tests use Counter, which records what its base class
 * reports. Frame counts and durations therefore belong together, and changing one means
 * recalculating the other.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Tweens;
using Quillet;

namespace Knack.Game.Tests.Framework;

/// <summary>Counting sequences, the button shake and the number-scroll base, stepped at 0.02 s a frame.</summary>
public class MotionTests : KitTestBase
{
    SceneObject Obj(string name) => Rt.Scenes.ActiveScene.CreateObject(name);

    /// <summary>The turn about z in degrees, -180..180.</summary>
    static float ZAngle(Transform t)
    {
        // Doubling the half angle from Atan2 can give up to 360 degrees either way, because q and
        // -q are the same rotation. For -10 degrees stored as z = 0.087, w = -0.996, Atan2 gives
        // 175, doubled to 350, and the fold brings back -10. The `is var a` part only names the
        // value and is true for any number.
        var q = t.Rotation;
        return 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI) is var a && a > 180f ? a - 360f : a < -180f ? a + 360f : a;
    }

    [Fact]
    public void Number_scroll_counts_through_each_value_once_and_ends_on_the_target()
    {
        var seen = new List<int>();
        bool done = false;
        var seq = Tween.Sequence();
        Assert.Equal(seq, seq.NumberScroll(3, 8, 0.2f, seen.Add));
        seq.AppendCallback(() => done = true);
        // Twenty frames are 0.4 s, twice the count's length, so the appended callback has had time
        // to run.
        Host.StepFrames(20);

        Assert.True(done);
        Assert.Equal(8, seen[^1]);
        Assert.Equal(seen.Distinct().Count(), seen.Count); // a value is reported when it changes, not every frame
        Assert.All(seen, v => Assert.InRange(v, 3, 8));
        Assert.Equal(seen.OrderBy(v => v), seen);

        var down = new List<int>();
        // Both counts take 0.1 s one after the other, so the 15 frames below outlast them. The
        // second has nowhere to go and nobody to tell, and the empty error list shows that this is
        // accepted.
        Tween.Sequence().NumberScroll(5, 2, 0.1f, down.Add).NumberScroll(2, 2, 0.1f, null); // a null callback is only skipped
        Host.StepFrames(15);
        Assert.Equal(2, down[^1]);
        Assert.Equal(down.OrderByDescending(v => v), down);
        Assert.Empty(Errors());
    }

    [Fact]
    public void Button_shake_waits_paused_then_grows_rocks_settles_and_rests()
    {
        var button = Obj("Button").Transform;
        var shake = button.GenterateButtonShake(10f, 0.2f, 1.2f, isLoop: false);
        // Growth 0.3, half a swing 0.1, five full swings of 0.2, half a swing back to zero 0.1,
        // shrinking 0.1 and a rest of 1 make 2.6 s.
        Assert.Equal(0.3f + 0.1f + 5 * 0.2f + 0.1f + 0.1f + 1f, shake.Duration, 4);
        Host.StepFrames(10);
        Assert.False(shake.IsPlaying);
        Assert.Equal(Vector3.One, button.LocalScale);

        shake.Play();
        var samples = new List<(float At, float Scale, float Angle)>();
        // 140 frames are 2.8 s, so the samples run past the 2.6 s end. They are keyed by the
        // sequence's own elapsed time, and At takes the first one at or after t, with 1e-4 of
        // slack for rounding in the summed frame times.
        for (int i = 0; i < 140; i++)
        {
            Host.StepFrame();
            samples.Add((shake.Elapsed, button.LocalScale.X, ZAngle(button)));
        }
        (float Scale, float Angle) At(float t) { var s = samples.First(x => x.At >= t - 1e-4f); return (s.Scale, s.Angle); }

        Assert.Equal(1.2f, At(0.3f).Scale, 3);
        Assert.Equal(1f + 0.2f * 0.16f / 0.3f, At(0.16f).Scale, 3); // linear growth
        Assert.Equal(-10f, At(0.4f).Angle, 2);
        Assert.Equal(10f, At(0.6f).Angle, 2);
        Assert.Equal(-10f, At(0.8f).Angle, 2);
        Assert.Equal(0f, At(0.9f).Angle, 2); // linear: halfway between -10 and +10
        Assert.Equal(10f, At(1.4f).Angle, 2);
        Assert.Equal(0f, At(1.5f).Angle, 2);
        Assert.Equal(1f, At(1.6f).Scale, 3);
        Assert.Equal((1f, 0f), (At(2.5f).Scale, At(2.5f).Angle));

        // Played once it stays alive, complete, for another Restart.
        Assert.True(shake.IsActive);
        Assert.True(shake.IsComplete);
        shake.Restart();
        // Fifteen frames reach the end of the 0.3 s growth. The button had settled at scale 1, so
        // 1.2 can only come from a run that began anew.
        Host.StepFrames(15);
        Assert.Equal(1.2f, button.LocalScale.X, 3);
        shake.Kill();
    }

    [Fact]
    public void Looping_shake_starts_over_after_its_rest()
    {
        var button = Obj("Button").Transform;
        var shake = button.GenterateButtonShake(10f, 0.2f, 1.2f, isLoop: true).Play();
        Host.StepFrames(130 + 15); // one round of 2.6 s, then the growth of the next
        Assert.False(shake.IsComplete);
        Assert.Equal(1.2f, button.LocalScale.X, 3);
        shake.Kill();
    }

    /// <summary>
    /// Records each value handed to the callback, so a test can check the order, the range and the
    /// last one.
    /// </summary>
    sealed class Counter : NumScrollBase
    {
        public readonly List<int> Shown = [];
        protected override void OnceScrollCallback(int val) => Shown.Add(val);
    }

    [Fact]
    public void Number_scroll_base_counts_from_what_it_shows_and_reports_the_end_once()
    {
        var counter = Obj("Coins").AddComponent<Counter>();
        int completed = 0;
        counter.Init(() => completed++);
        counter.OnOPen();
        counter.StartUpdateProgress(10, 0.2f);
        Host.StepFrames(15);
        Assert.Equal(10, counter.Shown[^1]);
        Assert.Equal(10, counter._selfProgress);
        Assert.Equal(1, completed);

        // The next count starts at 10; one started over a running count replaces it.
        counter.Shown.Clear();
        counter.StartUpdateProgress(20, 0.2f);
        // Three frames are 0.06 s of a 0.2 s count, so the next call arrives while this one is
        // still running, somewhere between 10 and 20.
        Host.StepFrames(3);
        counter.StartUpdateProgress(15, 0.2f);
        Host.StepFrames(15);
        Assert.All(counter.Shown, v => Assert.InRange(v, 10, 20));
        Assert.Equal(15, counter.Shown[^1]);
        Assert.Equal(2, completed); // the dropped count never completes

        counter.OnOPen();
        Assert.Equal(0, counter._selfProgress);
    }

    [Fact]
    public void Number_scroll_base_stops_with_its_object()
    {
        var counter = Obj("Coins").AddComponent<Counter>();
        int completed = 0;
        counter.Init(() => completed++);
        counter.StartUpdateProgress(100, 0.2f);
        // Only 0.04 s of the 0.2 s count has passed, so the object goes away in mid-count. The
        // number shown is read after that, and one later report would make the comparison fail.
        Host.StepFrames(2);
        Rt.DestroyNow(counter.SceneObject);
        int shown = counter.Shown.Count;
        Host.StepFrames(15);
        Assert.Equal(shown, counter.Shown.Count);
        Assert.Equal(0, completed);
    }
}
