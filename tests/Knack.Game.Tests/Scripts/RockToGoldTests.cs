/*
 * Steps a rock through its three looks with ToChange and checks after the last step which look is
 * active, whether it is gold and how often onGold fired.
 */
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Blocks;

namespace Knack.Game.Tests.Scripts;

/// <summary>The rock's three looks and the step that finds the gold.</summary>
public sealed class RockToGoldTests : BlocksFixture
{
    /// <summary>
    /// The look index stops at 2, so five steps still show the gold, and onGold has fired once, not
    /// four times.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 1, false)]
    [InlineData(2, 2, true)]
    [InlineData(5, 2, true)]
    public void Each_step_shows_the_next_look_and_the_second_is_gold(int steps, int shown, bool gold)
    {
        var rock = Obj("Rock");
        var looks = new[] { Obj("Whole", parent: rock.Transform), Obj("Cracked", parent: rock.Transform), Obj("Gold", parent: rock.Transform) };
        var r = rock.AddComponent<RockToGold>();
        r.looks = [.. looks];
        int golds = 0;
        r.onGold.AddListener(() => golds++);
        Host.StepFrame();
        for (int i = 0; i < steps; i++) r.ToChange();
        // Exactly one look may be active, so the others are checked to be off.
        for (int i = 0; i < looks.Length; i++) Assert.Equal(i == shown, looks[i].ActiveSelf);
        Assert.Equal(gold, r.IsGold);
        Assert.Equal(gold ? 1 : 0, golds);
    }
}
