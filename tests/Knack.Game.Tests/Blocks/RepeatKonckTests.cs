/*
 * Starts a new knock from inside the completion event of the previous one and counts how many run.
 */
using System.Numerics;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public sealed class RepeatKonckTests : BlocksFixture
{
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void A_completion_handler_can_knock_again_at_once_when_repeating_is_allowed(bool canRepeat, int starts)
    {
        var goal = Obj("Landing", new Vector3(3, 0, 0));
        var k = Obj("Ball").AddComponent<RepeatKonck>();
        k.destination = goal.Transform;
        k.time = 0.3f;
        k.canRepeat = canRepeat;
        int started = 0, completed = 0;
        k.onStart.AddListener(() => started++);
        k.onComplete.AddListener(() =>
        {
            // Only the first completion knocks again; without this limit an allowed repeat would
            // go on for ever. The second that follows leaves room for two runs of 0.3 s.
            if (++completed == 1) k.ToInvoke();
        });
        Host.StepFrame();
        k.ToInvoke();
        Host.StepSeconds(1);
        Assert.Equal(starts, started);
        Assert.Equal(starts, completed);
        // After the last run the end flag stays set only where repeating is forbidden, and that is
        // what blocked the second call.
        Assert.Equal(!canRepeat, k._isEnd);
    }
}
