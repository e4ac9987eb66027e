/*
 * Puts fingers on boxes that carry FingerTouchEventBase and counts the down, drag and up events.
 * In each frame, the place of each finger is tested for a hit, and the finger's phase picks the
 * event. The hit is matched by object name, so objects with the same name react together. IsTouch
 * is set by a press and cleared by a release on the object.
 */
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public class FingerTouchEventBaseTests : EventSourceFixture
{
    FingerTouchEventBase Touchable(string name, float x, float y = 0f) => BoxObj(name, x, y).AddComponent<FingerTouchEventBase>();

    [Fact]
    public void A_finger_on_the_object_fires_down_drag_and_up_by_phase_and_tracks_the_touch()
    {
        var t = Touchable("Lamp", 0f);
        var down = Count(t.onMouseDown);
        var drag = Count(t.onMouseDrag);
        var up = Count(t.onMouseUp);

        // A finger stays down until ReleaseFinger, so the frames that follow see it begin, rest,
        // move and end.
        Input.SetFinger(0, Screen(0f, 0f));
        Host.StepFrame();
        Assert.True(t.IsTouch);
        Host.StepFrame();                          // stationary: nothing
        // Half a unit is still inside the box, which reaches 1 unit from its centre, so the move
        // counts as a drag on it.
        Input.SetFinger(0, Screen(0.5f, 0f));
        Host.StepFrame();
        Input.ReleaseFinger(0);
        Host.StepFrame();

        Assert.Equal((1, 1, 1), (down(), drag(), up()));
        Assert.False(t.IsTouch);
    }

    [Fact]
    public void Objects_that_share_a_name_react_to_each_others_touches_and_others_do_not()
    {
        var left = Touchable("Lamp", -3f);
        var right = Touchable("Lamp", 3f);
        var other = Touchable("Door", 0f, 3f);
        var l = Count(left.onMouseDown);
        var r = Count(right.onMouseDown);
        var o = Count(other.onMouseDown);

        // The tap lands on the right lamp only; the left one fires because its name is the same.
        Tap(3f, 0f);
        Assert.Equal((1, 1, 0), (l(), r(), o()));
        // The boxes cover x from -4 to -2 and from 2 to 4, and the door begins at y 2, so the
        // origin is empty.
        Tap(0f, 0f);                               // nothing there
        Assert.Equal((1, 1, 0), (l(), r(), o()));
    }

    [Fact]
    public void Every_finger_is_tested_not_only_the_first()
    {
        var a = Touchable("A", -3f);
        var b = Touchable("B", 3f);
        var da = Count(a.onMouseDown);
        var db = Count(b.onMouseDown);
        var ua = Count(a.onMouseUp);

        Input.SetFinger(0, Screen(-3f, 0f));
        Host.StepFrame();
        Input.SetFinger(1, Screen(3f, 0f));        // a second finger while the first still holds A
        Host.StepFrame();
        Assert.Equal((1, 1), (da(), db()));
        Assert.True(a.IsTouch && b.IsTouch);
        // Lifting the first finger raises A's release and leaves B held by the second.
        Input.ReleaseFinger(0);
        Host.StepFrame();
        Assert.Equal(1, ua());
        Assert.True(b.IsTouch);
    }

    [Fact]
    public void A_touch_that_ends_off_the_object_fires_no_release_there()
    {
        // The hit test is made at the finger's last position, as the phases come.
        var t = Touchable("Lamp", 0f);
        var up = Count(t.onMouseUp);
        Input.SetFinger(0, Screen(0f, 0f));
        Host.StepFrame();
        // At x 5 the finger is well outside the box, so the lift that follows hits nothing.
        Input.SetFinger(0, Screen(5f, 0f));
        Host.StepFrame();
        Input.ReleaseFinger(0);
        Host.StepFrame();
        Assert.Equal(0, up());
        // The flag stays set, because no release was seen on the object to clear it.
        Assert.True(t.IsTouch);
    }
}
