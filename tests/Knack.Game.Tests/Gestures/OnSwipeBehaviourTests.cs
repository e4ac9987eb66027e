/*
 * Tests which swipe events fire for a finger's path, both with the reference point following the
 * finger and with it fixed at the press. Pan builds the swipe area, Fired records the events in
 * the order they arrive, and the fixture's Fingers plays one frame for each position.
 */
using System.Numerics;
using Knack.Game.Level.Gestures;

namespace Knack.Game.Tests.Gestures;

public sealed class OnSwipeBehaviourTests : GestureFixture
{
    OnSwipeBehaviour Pan(bool updateEvent = true)
    {
        var pan = Box("Pan", Vector3.Zero, 6f).AddComponent<OnSwipeBehaviour>();
        pan.updateEvent = updateEvent;
        // Gives the new component a frame before a finger touches it.
        Host.StepFrame();
        return pan;
    }

    /// <summary>
    /// Subscribes at once but returns a function, so the log is joined when the test asks and not
    /// while it is still empty.
    /// </summary>
    static Func<string> Fired(OnSwipeBehaviour s)
    {
        var log = new List<string>();
        s.onSwipe.AddListener(() => log.Add("any"));
        s.onSwipeRight.AddListener(() => log.Add("right"));
        s.onSwipeLeft.AddListener(() => log.Add("left"));
        s.onSwipeUp.AddListener(() => log.Add("up"));
        s.onSwipeDown.AddListener(() => log.Add("down"));
        return () => string.Join(" ", log);
    }

    /// <summary>
    /// One screen pixel in world units, as the fixture's screen has 75 pixels to a unit.
    /// </summary>
    const float Px = 1f / 75f;

    [Theory]
    // pixels moved in one frame, how many frames, what fires
    [InlineData(25, 0, 1, "any right")]
    [InlineData(-25, 0, 1, "any left")]
    [InlineData(0, 25, 1, "any up")]
    [InlineData(18, -18, 1, "any right down")]
    [InlineData(20, 0, 1, "")]                       // at the threshold: not beyond it
    [InlineData(2.5f, 0, 10, "")]                    // a slow 25 px over ten frames
    [InlineData(30, 0.5f, 1, "any right")]           // less than a pixel up is no direction
    public void With_the_reference_following_the_finger_only_a_fast_stroke_fires(float dx, float dy, int frames, string expected)
    {
        var s = Pan();
        var fired = Fired(s);
        Fingers((0, 0, 0));
        // Positions are multiples of the step, so dx and dy are the movement per frame. The
        // threshold applies to the stroke's length: (18, -18) is about 25.5 pixels and fires,
        // though neither axis passes 20.
        for (int i = 1; i <= frames; i++) Fingers((0, dx * Px * i, dy * Px * i));
        Assert.Equal(expected, fired());
    }

    [Fact]
    public void Measured_from_the_press_a_long_drag_fires_each_event_once_a_press()
    {
        var s = Pan(updateEvent: false);
        var fired = Fired(s);
        Fingers((0, 0, 0));
        // The distance from the press first passes 20 pixels at frame 4, (20, 12), and stays
        // beyond it, yet no event repeats. Lifting re-arms them for the second press, whose
        // leftward drag passes 20 pixels at frame 7.
        for (int i = 1; i <= 20; i++) Fingers((0, 5 * Px * i, 3 * Px * i));
        Assert.Equal("any right up", fired());
        LiftAll();
        Fingers((0, 1, 1));
        for (int i = 1; i <= 10; i++) Fingers((0, 1 - 3 * Px * i, 1));
        Assert.Equal("any right up any left", fired());
    }

    [Fact]
    public void A_finger_that_did_not_press_on_the_object_fires_nothing()
    {
        var s = Pan();
        var fired = Fired(s);
        Fingers((0, 5, 0));                          // off the pan
        // The finger moves 40 pixels a frame and ends at x = 2.87, inside the pan's edge at 3, so
        // speed and final position would suit a swipe; only the place of the press rules it out.
        for (int i = 1; i <= 4; i++) Fingers((0, 5 - 40 * Px * i, 0));
        Assert.Equal("", fired());
    }
}
