using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public sealed class VibratorActionTests : BlocksFixture
{
    [Fact]
    public void Single_and_repeated_pulses_go_to_the_vibration_service_at_their_level()
    {
        var a = Obj("Buzz").AddComponent<VibratorAction>();
        a._VibratorTrigger(3);
        a._VibratorUpdateTrigger(1);
        Assert.Equal(["vibrate 3", "vibrate-update 1"], Fake.Calls);
    }
}
