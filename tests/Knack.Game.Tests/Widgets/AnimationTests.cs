/*
 * Runs the small UI animation components on bare objects and samples their position, scale,
 * rotation or fill at chosen times. Make adds a component to an inactive object, sets its fields
 * and only then wakes it, since several of these components take their starting values on waking.
 * RunTo then steps whole frames up to a time counted from the start of the test. Expected values
 * are therefore tied to the timeline: changing a delay, a duration or the frame length moves what
 * a given moment shows.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Hosting;
using Knack.Engine.Rendering;
using Knack.Engine.UI;
using Knack.Game.UI.Widgets;

namespace Knack.Game.Tests.Widgets;

/// <summary>The attention and fitting animations and the fill countdown, on bare objects in a headless game.</summary>
[Collection("Screens")]
public sealed class AnimationTests : IDisposable
{
    const float Frame = TestGame.Frame;

    readonly TestGame G = new();
    GameRuntime Rt => G.Rt;
    HeadlessHost Host => G.Host;
    /// <summary>
    /// Seconds stepped by RunTo so far. It starts at 0 for each test, as xUnit creates a new
    /// instance per test; a direct Host.StepFrame is not counted.
    /// </summary>
    float _clock;

    public void Dispose() => G.Dispose();

    /// <summary>An object that wakes only after <paramref name="setUp"/> has set its component's fields.</summary>
    T Make<T>(bool rect, Action<T>? setUp = null) where T : Component, new()
    {
        var obj = Rt.Scenes.ActiveScene.CreateObject(typeof(T).Name, rect: rect);
        obj.SetActive(false);
        var c = obj.AddComponent<T>();
        setUp?.Invoke(c);
        obj.SetActive(true);
        return c;
    }

    /// <summary>
    /// The argument is a point in time, not a duration: RunTo(0.3) then RunTo(0.5) steps 0.2 s
    /// more, and a time already passed steps nothing. The 1e-4 margin keeps rounding in the summed
    /// float from adding an extra frame. The callback runs after each frame and sees that frame's
    /// values.
    /// </summary>
    void RunTo(double seconds, Action? each = null)
    {
        while (_clock < seconds - 1e-4)
        {
            Host.StepFrame();
            _clock += Frame;
            each?.Invoke();
        }
    }

    /// <summary>
    /// Brings angles above 180 to the negative side, so 353 reads as -7 and swings to both sides
    /// can be compared around zero.
    /// </summary>
    static float Z(Transform t)
    {
        float z = t.LocalEulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }

    [Fact]
    public void The_hop_waits_two_seconds_then_hops_twice_every_three()
    {
        var hop = Make<UIJumpTween>(rect: true);
        var rect = hop.SceneObject.RectTransform!;
        rect.AnchoredPosition = new Vector2(5f, 10f);

        RunTo(1.9);
        Assert.Equal(10f, rect.AnchoredPosition.Y);
        Assert.Equal(Vector3.One, rect.LocalScale);

        float top = 0, narrowest = 1, tallest = 1;
        int rises = 0;
        bool up = false;
        RunTo(3.4, () =>
        {
            float y = rect.AnchoredPosition.Y;
            top = MathF.Max(top, y);
            narrowest = MathF.Min(narrowest, rect.LocalScale.X);
            tallest = MathF.Max(tallest, rect.LocalScale.Y);
            // Two thresholds count each hop once: a rise is counted above 80, and the next can
            // count only after the object has dropped below 20.
            if (!up && y > 80f) { rises++; up = true; }
            if (up && y < 20f) up = false;
        });
        Assert.Equal(2, rises);
        // The object rests at 10 and peaks at 90, a hop of 80 units on top of its own position.
        Assert.Equal(90f, top, 0.5f);
        Assert.Equal(0.8f, narrowest, 0.01f);
        Assert.Equal(1.15f, tallest, 0.01f);
        Assert.Equal(new Vector2(5f, 10f), rect.AnchoredPosition);
        Assert.Equal(1f, rect.LocalScale.X, 0.001f);

        RunTo(4.9);
        Assert.Equal(10f, rect.AnchoredPosition.Y);
        // The first hop began at 2.0, so the next begins at 5.0 and is above 80 by 5.3.
        RunTo(5.3);
        Assert.True(rect.AnchoredPosition.Y > 80f, "the next hop starts three seconds after the first");

        // Another hop would be due at 8.0; with active off, the object is at rest at 9.0.
        hop.active = false;
        RunTo(9.0);
        Assert.Equal(10f, rect.AnchoredPosition.Y);
    }

    [Fact]
    public void The_wiggle_grows_rocks_settles_and_repeats_after_a_pause()
    {
        var shake = Make<ShakeButton>(rect: true);
        var t = shake.Transform;
        RunTo(0.3);
        Assert.Equal(1.1f, t.LocalScale.X, 0.01f);

        float low = 0, high = 0;
        RunTo(0.9, () => { low = MathF.Min(low, Z(t)); high = MathF.Max(high, Z(t)); });
        // Frames of 0.02 s fall up to 0.01 s beside the turning points of 0.1 s swings.
        Assert.InRange(low, -7.01f, -5.5f);
        Assert.InRange(high, 5.5f, 7.01f);

        // The round is over and the pause is running, so angle and scale are back at rest.
        RunTo(1.5);
        Assert.Equal(0f, Z(t), 0.01f);
        Assert.Equal(1f, t.LocalScale.X, 0.001f);
        RunTo(2.3); // the second round, after the 1 s pause
        Assert.Equal(1.1f, t.LocalScale.X, 0.01f);

        // This is inside the second round, so the stop has to undo a half-played wiggle; the
        // comparisons below are exact for that reason.
        RunTo(2.45);
        shake._StopShakeTween();
        RunTo(3.5);
        Assert.Equal(Quaternion.Identity, t.LocalRotation);
        Assert.Equal(Vector3.One, t.LocalScale);

        shake._RestartShakeTween();
        // A restart skips the pause: 0.3 s after it, the button is fully grown, as at the very
        // start.
        RunTo(3.8);
        Assert.Equal(1.1f, t.LocalScale.X, 0.01f);
    }

    [Fact]
    public void A_wiggle_asked_for_once_plays_once_and_without_auto_shake_nothing_moves()
    {
        var still = Make<ShakeButton>(rect: true, s => s.isEnableAutoShake = false);
        var once = Make<ShakeButton>(rect: true, s => s.isEnableAutoShake = false);
        once._DoShake(false);
        RunTo(0.3);
        Assert.Equal(Vector3.One, still.Transform.LocalScale);
        Assert.Equal(1.1f, once.Transform.LocalScale.X, 0.01f);
        // A looping wiggle would be grown to 1.1 at this moment, as in the test above; the one
        // played once is at rest.
        RunTo(2.3);
        Assert.Equal(1f, once.Transform.LocalScale.X, 0.001f);

        still._RestartShakeTween(); // none built yet: builds a looping one
        RunTo(2.6);
        Assert.Equal(1.1f, still.Transform.LocalScale.X, 0.01f);
    }

    [Fact]
    public void The_pop_in_grows_to_its_own_scale_each_time_it_is_shown()
    {
        // The scale of 2 is set before waking, so the component takes it as its goal and then
        // starts from zero.
        var pop = Make<UIAnimationCtrl>(rect: true, p => p.Transform.LocalScale = new Vector3(2f, 2f, 1f));
        var t = pop.Transform;
        Assert.Equal(Vector3.Zero, t.LocalScale);
        RunTo(0.32);
        Assert.Equal(new Vector3(2f, 2f, 1f), t.LocalScale);

        // Shown again, it starts from zero and must still aim for 2, not for whatever scale it had
        // when re-enabled.
        pop.SceneObject.SetActive(false);
        pop.SceneObject.SetActive(true);
        Assert.Equal(Vector3.Zero, t.LocalScale);
        RunTo(0.48);
        // Only 0.16 s into the second showing, the scale is still on its way; the bound above 2
        // leaves room for overshoot.
        Assert.True(t.LocalScale.X > 0f && t.LocalScale.X < 2.3f);
        RunTo(0.7);
        Assert.Equal(new Vector3(2f, 2f, 1f), t.LocalScale);
    }

    [Fact]
    public void The_sliding_pop_in_comes_from_behind_its_place()
    {
        var pop = Make<UIAnimationCtrl>(rect: false, p =>
        {
            p.isDOLocalMove = true;
            p.moveDis = new Vector3(100f, 0f, 0f);
            p.ease = Knack.Engine.Tweens.Ease.Linear;
            p.Transform.LocalPosition = new Vector3(10f, 20f, 0f);
        });
        var t = pop.Transform;
        // The start is the place minus moveDis: 10 - 100 = -90, with Y untouched.
        Assert.Equal(new Vector3(-90f, 20f, 0f), t.LocalPosition);
        RunTo(0.16);
        // About halfway with linear easing: -90 + 50 = -40, with room for where the frames fall.
        Assert.InRange(t.LocalPosition.X, -45f, -25f);
        RunTo(0.32);
        Assert.Equal(new Vector3(10f, 20f, 0f), t.LocalPosition);
    }

    /// <summary>
    /// The expected scales are height / width times 16/9, held between 0.7 and 1. For 2340 x 1080
    /// that is 0.4615 * 1.7778 = 0.821; for 1000 x 350 it would be 0.62, so the floor applies, and
    /// a square would exceed 1, so it stays at 1.
    /// </summary>
    [Theory]
    [InlineData(2340, 1080, 0.821f)]
    [InlineData(2960, 1440, 0.865f)]
    [InlineData(1000, 350, 0.7f)]    // ratio 0.35: the floor, not 0.62
    [InlineData(1334, 750, 1f)]
    [InlineData(1000, 1000, 1f)]
    public void Wide_rectangles_shrink_to_no_less_than_seven_tenths(int width, int height, float scale)
    {
        var fit = Make<ReSizeBehaviour>(rect: true, r => r.SceneObject.RectTransform!.SizeDelta = new Vector2(width, height));
        Host.StepFrame();
        Assert.Equal(scale, fit.Transform.LocalScale.X, 0.001f);
        Assert.Equal(fit.Transform.LocalScale.X, fit.Transform.LocalScale.Y);
        Assert.Equal(fit.Transform.LocalScale.X, fit.Transform.LocalScale.Z);
    }

    /// <summary>
    /// With a view 10 units high, y is (0.75 - 0.5) * 10 = 2.5. The width follows the aspect: 10 *
    /// 1334 / 750 = 17.787, so x is (0.25 - 0.5) * 17.787 = -4.4467.
    /// </summary>
    [Theory]
    [InlineData(1334, 750, -4.4467f, 2.5f)]
    [InlineData(2340, 1080, -5.4167f, 2.5f)]
    public void Placement_by_screen_fraction_lands_under_that_point_at_its_own_depth(int width, int height, float x, float y)
    {
        ScreenInfo.For(Rt).Resize(width, height);
        var cam = Rt.Scenes.ActiveScene.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>();
        var place = Make<AdaptationCtrl>(rect: false, a =>
        {
            a.width = 0.25f;
            a.height = 0.75f;
            a.Transform.Position = new Vector3(9f, 9f, 3f);
        });
        Host.StepFrame();
        var p = place.Transform.Position;
        Assert.Equal(x, p.X, 0.001f);
        Assert.Equal(y, p.Y, 0.001f);
        Assert.Equal(3f, p.Z);
    }

    /// <summary>
    /// The fill image is created as a child and assigned before the timer wakes. The timer is
    /// returned hidden, so StartToCountDown has to show it itself.
    /// </summary>
    UItimer MakeTimer()
    {
        var timer = Make<UItimer>(rect: true, u =>
        {
            var fill = Rt.Scenes.ActiveScene.CreateObject("Fill", u.Transform, rect: true).AddComponent<UIImage>();
            fill.type = ImageType.Filled;
            u.fillImage = fill;
            u.green = new Color(0f, 1f, 0f, 1f);
        });
        timer.SceneObject.SetActive(false);
        return timer;
    }

    [Fact]
    public void The_countdown_fills_over_its_time_then_hides_its_object()
    {
        var timer = MakeTimer();
        timer.StartToCountDown(1f);
        Assert.True(timer.SceneObject.ActiveSelf);
        Assert.Equal(0f, timer.fillImage!.fillAmount);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), timer.fillImage.color);

        RunTo(0.5);
        // The fill grows with the elapsed share of the time; the tolerance of 0.03 covers a frame
        // of 0.02 s.
        Assert.Equal(0.5f, timer.fillImage.fillAmount, 0.03f);
        RunTo(1.1);
        Assert.Equal(1f, timer.fillImage.fillAmount);
        Assert.False(timer.isStart);
        Assert.False(timer.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Hiding_the_countdown_stops_it_and_a_zero_length_ends_at_once()
    {
        var timer = MakeTimer();
        timer.StartToCountDown(1f);
        RunTo(0.4);
        timer.SceneObject.SetActive(false);
        Assert.False(timer.isStart);
        float fill = timer.fillImage!.fillAmount;
        // Showing the object again does not resume the countdown: the fill stays where it stopped
        // and the object stays visible.
        timer.SceneObject.SetActive(true);
        RunTo(1.5);
        Assert.Equal(fill, timer.fillImage.fillAmount);
        Assert.True(timer.SceneObject.ActiveSelf);

        // Scaled time stands still from here, yet a zero length must still end full and hidden.
        // RunTo keeps its own clock, so it goes on stepping frames.
        Rt.Time.TimeScale = 0f;
        timer.StartToCountDown(0f);
        RunTo(1.6);
        Assert.Equal(1f, timer.fillImage.fillAmount);
        Assert.False(timer.SceneObject.ActiveSelf);
    }
}
