/*
 * Checks the order and number of down, hold and up events from a component that listens to the
 * whole screen, using an object without a collider.
 */
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public class OnScreenTouchBehaviourTests : EventSourceFixture
{
    [Fact]
    public void The_press_frame_fires_down_and_hold_and_the_release_frame_only_up()
    {
        var s = Obj("Screen").AddComponent<OnScreenTouchBehaviour>();
        var down = Count(s.onMouseDown);
        var hold = Count(s.onMouseHold);
        var up = Count(s.onMouseUp);

        Input.SetFinger(0, Screen(6f, 3f));      // anywhere: no collider needed
        Host.StepFrame();
        Assert.Equal((1, 1, 0), (down(), hold(), up()));
        // The press frame already counted as a hold, so two more frames make 1 + 2 = 3. The
        // release frame leaves that at 3.
        Host.StepFrames(2);
        Assert.Equal((1, 3, 0), (down(), hold(), up()));
        Input.ReleaseFinger(0);
        Host.StepFrame();
        Assert.Equal((1, 3, 1), (down(), hold(), up()));

        Input.SetFinger(1, Screen(0f, 0f));      // a second finger alone is not the pointer
        Host.StepFrame();
        Assert.Equal((1, 3, 1), (down(), hold(), up()));
    }
}
