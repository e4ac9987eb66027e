using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Blocks;

namespace Knack.Game.Tests.Scripts;

public sealed class RollerCtrl_42Tests : BlocksFixture
{
    public static TheoryData<double, double, double, bool> Runs() => new()
    {
        // run, stop for, run again, charged? (1.5 s of running turns the roller the whole 180 degrees)
        { 1.55, 0, 0, true },
        { 1.45, 0, 0, false },
        { 1.0, 0.3, 0.85, true },   // 120 degrees, back to 84, then 96 more
        { 1.0, 0.3, 0.75, false },
        { 0.5, 1.0, 1.45, false },  // back to the start after a long stop: the full run again
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Only_an_unbroken_run_turns_the_roller_round_and_charges_once(double run, double stop, double again, bool charged)
    {
        var dynamo = Obj("Dynamo");
        var needle = Obj("Needle", parent: dynamo.Transform);
        var wheel = Obj("Wheel");
        var roller = dynamo.AddComponent<RollerCtrl_42>();
        roller.roller = needle.Transform;
        roller.wheel = wheel.Transform;
        int fired = 0;
        roller.onCharged.AddListener(() => fired++);
        Host.StepFrame();

        roller.SetRun(true);
        G.StepSeconds(run);
        Assert.NotEqual(0f, wheel.Transform.LocalEulerAngles.Z);
        if (stop > 0)
        {
            roller.SetRun(false);
            G.StepSeconds(stop);
            roller.SetRun(true);
            G.StepSeconds(again);
        }
        Assert.Equal(charged ? 1 : 0, fired);
        roller.SetRun(false);
        G.StepSeconds(2);
        float angle = MathF.Abs(needle.Transform.LocalEulerAngles.Z);
        Near(charged ? 180f : 0f, angle > 270f ? 360f - angle : angle, 0.5f);
        Assert.Equal(charged ? 1 : 0, fired);
    }
}
