/*
 * Checks that DelayDestroyAction removes its whole object, either in the current frame or after a
 * delay.
 */
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public sealed class DelayDestroyActionTests : BlocksFixture
{
    [Fact]
    public void No_delay_destroys_at_the_end_of_the_frame_and_a_delay_waits_on_the_slot()
    {
        var now = Obj("Now").AddComponent<DelayDestroyAction>();
        var later = Obj("Later").AddComponent<DelayDestroyAction>();
        Host.StepFrame();
        now._DelayDestroy(0);
        later._DelayDestroy(0.5f);
        Host.StepFrame();
        Assert.True(now.SceneObject.IsDestroyed);
        // The 0.5 second delay is bracketed: still alive after 0.4, gone after 0.54, plus one
        // frame in each case.
        Host.StepSeconds(0.4);
        Assert.False(later.SceneObject.IsDestroyed);
        Host.StepSeconds(0.14);
        Assert.True(later.SceneObject.IsDestroyed);
    }
}
