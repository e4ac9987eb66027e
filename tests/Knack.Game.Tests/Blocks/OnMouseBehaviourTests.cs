/*
 * Presses, drags and releases a simulated finger on a box and counts the down, hold and up events
 * it raises, then checks that the component can remove itself without its object.
 */
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public class OnMouseBehaviourTests : EventSourceFixture
{
    [Fact]
    public void Press_hold_and_release_follow_a_press_that_began_on_the_collider_wherever_it_goes()
    {
        var m = BoxObj("Lever").AddComponent<OnMouseBehaviour>();
        var down = Count(m.onMouseDown);
        var hold = Count(m.onMouseHold);
        var up = Count(m.onMouseUp);

        Input.SetFinger(0, Screen(0f, 0f));
        Host.StepFrame();
        Assert.True(m.down);
        Assert.Equal((1, 0, 0), (down(), hold(), up()));

        Input.SetFinger(0, Screen(4f, 0f));      // dragged off the collider: still held
        // The press frame raised down without hold, so these three frames account for the whole
        // hold count. The release frame adds none either.
        Host.StepFrames(3);
        Assert.Equal(3, hold());

        Input.ReleaseFinger(0);
        Host.StepFrame();
        Assert.False(m.down);
        Assert.Equal((1, 3, 1), (down(), hold(), up()));

        // This press begins 4 units away from the lever, so neither it nor its release may change
        // the counts.
        Tap(4f, 0f);
        Assert.Equal((1, 3, 1), (down(), hold(), up()));
    }

    [Fact]
    public void DestroyThis_removes_the_component_and_keeps_the_object()
    {
        var obj = BoxObj("Lever");
        var m = obj.AddComponent<OnMouseBehaviour>();
        var down = Count(m.onMouseDown);
        m.DestroyThis();
        Host.StepFrame();
        Assert.True(m.IsDestroyed);
        Assert.False(obj.IsDestroyed);
        Tap(0f, 0f);
        Assert.Equal(0, down());
    }
}
