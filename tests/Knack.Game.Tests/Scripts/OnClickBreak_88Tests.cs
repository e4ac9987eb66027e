/*
 * Presses a box a given number of times and counts its two events, which must fire on the first
 * and second press only, or not at all when it is disabled. The logged lines are checked against
 * the same counts.
 */
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Blocks;

namespace Knack.Game.Tests.Scripts;

/// <summary>Two knocks break it, through real presses on its collider.</summary>
public sealed class OnClickBreak_88Tests : BlocksFixture
{
    [Theory]
    [InlineData(1, 1, 0, false)]
    [InlineData(2, 1, 1, false)]
    [InlineData(4, 1, 1, false)]
    [InlineData(3, 0, 0, true)]
    public void The_first_press_and_the_second_each_fire_once_and_later_ones_nothing(int presses, int first, int second, bool disabled)
    {
        var obj = Box("Stone", new System.Numerics.Vector3(1, 1, 0));
        var b = obj.AddComponent<OnClickBreak_88>();
        b.isDisable = disabled;
        int firsts = 0, seconds = 0;
        b.onFirstTimeClick.AddListener(() => firsts++);
        b.onSecondTimeClick.AddListener(() => seconds++);
        Host.StepFrame();
        for (int i = 0; i < presses; i++)
        {
            Touch(0, 1, 1);
            Lift(0);
        }
        // A press elsewhere is no knock.
        Touch(0, -3, -3);
        Lift(0);
        Assert.Equal((first, second), (firsts, seconds));
        var said = Logs.Lines.Select(l => l.Text).Where(t => t.StartsWith("Break", StringComparison.Ordinal)).ToArray();
        // The expected log is cut to the number of events: 1 + 1 keeps both lines, 1 + 0 only
        // "BreakOnce", and 0 + 0 none for the disabled box.
        Assert.Equal(((string[])["BreakOnce", "BreakTwice"])[..(first + second)], said);
    }
}
