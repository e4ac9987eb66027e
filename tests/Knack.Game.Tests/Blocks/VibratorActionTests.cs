/*
 * Checks that VibratorAction passes its level on to the vibration service, and that a repeated
 * pulse straight after another is dropped, leaving 3 and 1.
 */
using Knack.Game.Level.Blocks;
using Knack.Game.UI.Audio;

namespace Knack.Game.Tests.Blocks;

public sealed class VibratorActionTests : BlocksFixture
{
    [Fact]
    public void Single_and_repeated_pulses_go_to_the_vibration_service_at_their_level()
    {
        VibratorManager.VibratorEnable = true;
        var a = Obj("Buzz").AddComponent<VibratorAction>();
        a._VibratorTrigger(3);
        a._VibratorUpdateTrigger(1);
        a._VibratorUpdateTrigger(1);   // within the cool-down
        Assert.Equal([3, 1], G.Pulses);
    }
}
