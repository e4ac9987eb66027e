/*
 * Checks how finger, mouse and key reports become per-frame input. The tests feed an InputState
 * through its setters, call BeginFrame to publish the reports, and then read touches, pointer
 * flags and key edges. Frame joins that step and the reading of touches into strings, so a test
 * can compare whole frames. xUnit builds a new instance of the class for each test, so no finger
 * or key carries over.
 */
using System.Numerics;
using Knack.Engine.Input;

namespace Knack.Engine.Tests.Input;

public class InputStateTests
{
    readonly InputState _input = new();

    /// <summary>
    /// Advances one frame and writes each touch as finger:phase:dx,dy, with deltas rounded to whole
    /// numbers. A call uses up a frame, so calling it twice to look at the same state gives
    /// different answers.
    /// </summary>
    List<string> Frame()
    {
        _input.BeginFrame();
        var seen = new List<string>();
        for (int i = 0; i < _input.TouchCount; i++)
        {
            var t = _input.GetTouch(i);
            seen.Add($"{t.FingerId}:{t.Phase}:{t.DeltaPosition.X:0},{t.DeltaPosition.Y:0}");
        }
        return seen;
    }

    [Fact]
    public void A_finger_goes_through_began_moved_stationary_ended_with_deltas()
    {
        _input.SetFinger(0, new Vector2(10, 10));
        Assert.Equal(["0:Began:0,0"], Frame());
        Assert.True(_input.PointerPressed && _input.PointerHeld);

        _input.SetFinger(0, new Vector2(15, 12));
        Assert.Equal(["0:Moved:5,2"], Frame());
        Assert.False(_input.PointerPressed);

        // Nothing was reported since the last frame, yet the finger stays in the list until it is
        // released.
        Assert.Equal(["0:Stationary:0,0"], Frame());

        _input.ReleaseFinger(0);
        Assert.Equal(["0:Ended:0,0"], Frame());
        Assert.True(_input.PointerReleased);
        Assert.False(_input.PointerHeld);

        // Ended is visible for one frame. After it the finger leaves the list and PointerReleased
        // falls back.
        Assert.Empty(Frame());
        Assert.False(_input.PointerReleased);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_is_still_seen_as_ended_when_cancelled_as_canceled()
    {
        _input.SetFinger(2, new Vector2(1, 1));
        Frame();
        _input.CancelFinger(2);
        Assert.Equal(["2:Canceled:0,0"], Frame());

        _input.SetFinger(1, Vector2.Zero);
        _input.SetFinger(3, Vector2.Zero);
        Assert.Equal(["1:Began:0,0", "3:Began:0,0"], Frame());
        // ReleaseAll gives held fingers the phase Canceled, as CancelFinger does, not Ended.
        _input.ReleaseAll();
        Assert.Equal(["1:Canceled:0,0", "3:Canceled:0,0"], Frame());
    }

    [Fact]
    public void A_tap_between_two_frames_is_a_press_in_one_frame_and_a_release_in_the_next_where_each_happened()
    {
        _input.SetFinger(0, new Vector2(10, 10));
        _input.SetFinger(0, new Vector2(14, 13));
        _input.ReleaseFinger(0);
        // Press, move and lift came before this frame. The press keeps the place where it
        // happened, (10,10), and the move to (14,13) appears as the delta 4,3 of the Ended frame.
        Assert.Equal(["0:Began:0,0"], Frame());
        Assert.True(_input.PointerPressed);
        Assert.Equal(new Vector2(10, 10), _input.PointerPosition);

        Assert.Equal(["0:Ended:4,3"], Frame());
        Assert.True(_input.PointerReleased);
        Assert.Empty(Frame());
    }

    [Fact]
    public void Changes_come_out_one_per_frame_in_order_for_taps_a_lift_and_press_again_and_a_cancel()
    {
        _input.SetFinger(1, Vector2.Zero);
        _input.ReleaseFinger(1);
        _input.SetFinger(1, Vector2.Zero);
        _input.ReleaseFinger(1);
        // One frame takes one queued change of the finger, so two taps need four frames. The calls
        // in the list run from left to right, which gives the sequence its meaning.
        Assert.Equal(["1:Began:0,0", "1:Ended:0,0", "1:Began:0,0", "1:Ended:0,0"], [.. Frame(), .. Frame(), .. Frame(), .. Frame()]);

        _input.SetFinger(2, Vector2.Zero);
        Frame();
        _input.ReleaseFinger(2);                 // held, lifted and put down again before the next frame
        _input.SetFinger(2, new Vector2(5, 0));
        Assert.Equal(["2:Ended:0,0", "2:Began:0,0"], [.. Frame(), .. Frame()]);
        Assert.True(_input.TryGetFinger(2, out var again) && again.Position == new Vector2(5, 0));
        _input.CancelFinger(2);
        _input.SetFinger(2, Vector2.Zero);
        _input.CancelFinger(2);
        Assert.Equal(["2:Canceled:0,0", "2:Began:0,0", "2:Canceled:0,0"], [.. Frame(), .. Frame(), .. Frame()]);
    }

    [Fact]
    public void A_hovering_pointer_queues_nothing_and_its_position_follows_at_once()
    {
        // Reports with the pointer up make no touch, but the last of the five, x = 4, is the
        // position read below.
        for (int x = 0; x < 5; x++) _input.SetFinger(0, new Vector2(x, 0), down: false);
        Assert.Empty(Frame());
        Assert.Equal(new Vector2(4, 0), _input.PointerPosition);
    }

    [Theory]
    [InlineData(8, 16)]    // exactly a full queue: every tap is kept
    [InlineData(9, 16)]    // one more: the last tap is dropped whole
    [InlineData(40, 16)]
    public void A_flood_of_taps_keeps_what_fits_in_pairs_and_never_leaves_the_finger_down(int taps, int changes)
    {
        // A tap queues two changes, a press and a release. Eight taps make 16 and fit; the ninth
        // goes as a pair, because keeping its press alone would leave the finger held.
        for (int i = 0; i < taps; i++)
        {
            _input.SetFinger(0, Vector2.Zero);
            _input.ReleaseFinger(0);
        }
        var seen = new List<string>();
        // Two frames more than the expected changes are run, so a surplus change would show in the
        // count.
        for (int i = 0; i < changes + 2; i++) seen.AddRange(Frame());
        Assert.Equal(changes, seen.Count);
        Assert.Equal("0:Ended:0,0", seen[^1]);
        Assert.False(_input.PointerHeld);
    }

    [Fact]
    public void Keys_are_down_for_one_frame_held_while_reported_and_up_once()
    {
        _input.SetKey(Key.Space, true);
        Frame();
        Assert.True(_input.GetKeyDown(Key.Space) && _input.GetKey(Key.Space));
        // No key report lies between the two frames: the key stays held until it is reported up,
        // while its down edge lasts one frame.
        Frame();
        Assert.False(_input.GetKeyDown(Key.Space));
        Assert.True(_input.GetKey(Key.Space));
        _input.SetKey(Key.Space, false);
        Frame();
        Assert.True(_input.GetKeyUp(Key.Space));
        Assert.False(_input.GetKey(Key.Space));
    }

    [Fact]
    public void The_mouse_adds_a_second_finger_mirrored_around_where_the_right_press_began()
    {
        var mouse = new MouseFingers();
        mouse.Feed(_input, new Vector2(100, 100), left: false, right: true, ctrl: false);
        Frame();
        // The right press at (100,100) is the centre. Moving to (130,90) is an offset of (30,-10),
        // so the second finger lands at (100-30, 100+10) = (70,110).
        mouse.Feed(_input, new Vector2(130, 90), left: false, right: true, ctrl: false);
        Frame();
        Assert.True(_input.TryGetFinger(0, out var a));
        Assert.True(_input.TryGetFinger(1, out var b));
        Assert.Equal(new Vector2(130, 90), a.Position);
        Assert.Equal(new Vector2(70, 110), b.Position);

        mouse.Feed(_input, new Vector2(130, 90), left: false, right: false, ctrl: false);
        Assert.Equal(["0:Ended:0,0", "1:Ended:0,0"], Frame());

        mouse.Feed(_input, new Vector2(5, 5), left: true, right: false, ctrl: true); // Ctrl + left does the same
        Assert.Equal(2, Frame().Count);
    }
}
