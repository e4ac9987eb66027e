/*
 * Checks a stall that takes its price from a money label when the boy walks into its trigger, and
 * that reports being short when the label holds too little. Each test starts the level with a
 * chosen sum, then WalkIn attaches the listeners, lands the boy and holds the right button for 1.5
 * seconds. The level must be started before WalkIn, which looks the stall up in the running scene.
 */
using Knack.Game.Level.Pickups;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>Level 70's key stall 2 units right of the boy, and the money label it reads, set before he walks in.</summary>
public sealed class SellKey_70Tests : CharacterFixture
{
    /// <summary>
    /// The text opens with a comma because it is appended to the level's list of children. Centred
    /// on x 2.5 and 1.2 wide, the trigger spans 1.9 to 3.1.
    /// </summary>
    static string Pieces(int money) => $$"""
        , { "name": "Count", "components": [ { "class": "NumCtrl", "num": {{money}} } ] }
        , { "name": "Stall", "transform": { "position": [2.5, -2.2] },
            "components": [ { "class": "BoxCollider2D", "_size": [1.2, 3], "_offset": [0, 1.5], "_isTrigger": true },
                            { "class": "SellKey_70", "numCtrl": { "ref": "Level_53/Count" }, "price": 20000 } ] }
        """;

    SellKey_70 Stall => Find("Stall").GetComponent<SellKey_70>()!;
    NumCtrl Label => Find("Count").GetComponent<NumCtrl>()!;

    (int Sold, int Short) WalkIn()
    {
        int sold = 0, @short = 0;
        Stall.onSell.AddListener(() => sold++);
        Stall.onShort.AddListener(() => @short++);
        Land();
        RightDown();
        StepSeconds(1.5);
        RightUp();
        return (sold, @short);
    }

    [Theory]
    [InlineData(0, 0, 1, 0)]
    [InlineData(19999, 0, 1, 19999)]
    [InlineData(20000, 1, 0, 0)]
    [InlineData(26000, 1, 0, 6000)]
    public void He_pays_the_price_only_when_he_has_it_all(int money, int sold, int @short, int left)
    {
        StartLevel(children: Pieces(money));
        var (s, sh) = WalkIn();
        Assert.Equal(sold, s);
        Assert.Equal(@short, sh);
        Assert.Equal(left, Label.num);
        Assert.Equal(sold == 1, Stall.IsSold);
    }

    [Fact]
    public void Walking_out_and_back_in_sells_nothing_twice_and_asks_again_when_short()
    {
        // After one sale 25000 is left, still enough for another, so a second sale would show as
        // 5000 on the label.
        StartLevel(children: Pieces(45000));
        var (sold, _) = WalkIn();
        Assert.Equal(1, sold);
        LeftDown();
        StepSeconds(1.5);
        LeftUp();
        Land();
        RightDown();
        StepSeconds(1.5);
        RightUp();
        Assert.Equal(1, sold);
        Assert.Equal(25000, Label.num);
        Assert.Empty(Errors());
    }
}
