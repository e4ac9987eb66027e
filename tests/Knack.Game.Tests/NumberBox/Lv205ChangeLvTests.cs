/*
 * Checks Lv205ChangeLv, which derives a box's number from its object's scale. Each test builds the
 * component's JSON with Change, passes it to StartBattle as an extra component of box A, sets the
 * scale directly and steps a frame so that number and label follow.
 */
using System.Globalization;
using System.Numerics;
using static Knack.Game.Level.NumberBox.CalculatioSymbol;

namespace Knack.Game.Tests.NumberBox;

/// <summary>A box whose number follows its size, scaled step by step as a pinch would, and then fought.</summary>
public sealed class Lv205ChangeLvTests : NumberBoxFixture
{
    /// <summary>
    /// start scale, end scale, start number, end number, then "scale:number" pairs in order: the box is given each
    /// scale and shows the number after a frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 10, 2, "1.2:10 1:10 0.99:9 0.75:6 0.9:8 0.6:3 0.57:3 0.75:6 0.56:2 0.75:2 0.5:2 0.4:2 0.9:2 1:2")]
    [InlineData(1f, 0.5f, 10, 2, "0.3:2 1:2")]
    [InlineData(1f, 1f, 10, 2, "1:10 1.5:10 0.999:2 1.5:2")]
    [InlineData(1f, 0.5f, 4, -4, "0.75:0 0.6:-3 0.5:-4 0.1:-4")]
    [InlineData(1f, 0.5f, 2, 10, "0.75:2 0.5:2")]
    [InlineData(1f, 0.5f, int.MaxValue, 0, "0.75:1073741823 0.5:0")]
    [InlineData(0.5f, 0.25f, 40, 8, "1:40 0.5:40 0.375:24 -3:8 0.5:8")]
    public void The_number_follows_the_size_down_to_its_end_and_stays_there(float startScale, float endScale, int startLv, int endLv, string steps)
    {
        // The number runs linearly between the two scales and is rounded down: from 10 at 1 to 2
        // at 0.5, scale 0.6 is 80% of the way, 10 - 6.4 = 3.6, shown as 3; likewise -2.4 becomes
        // -3. Growing back raises it again until the end number is first reached. At 0.56, 2.96
        // rounds to 2, so a later 0.75 still shows 2.
        var change = Change(startScale, endScale, startLv, endLv);
        StartBattle(1, targetNumber: 1, [new("A", Sub, startLv, 0f, change)]);
        foreach (var step in steps.Split(' '))
        {
            var parts = step.Split(':');
            float scale = float.Parse(parts[0], CultureInfo.InvariantCulture);
            Find("A").Transform.LocalScale = new Vector3(scale);
            Host.StepFrame();
            Assert.True(int.Parse(parts[1], CultureInfo.InvariantCulture) == BoxOf("A").Lv, $"at scale {parts[0]} the box has {BoxOf("A").Lv}, not {parts[1]}");
            Assert.Equal(parts[1], LabelOf("A"));
        }
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_box_shrunk_below_the_hero_is_beaten_at_its_new_number()
    {
        var change = Change(1f, 0.5f, 10, 2);
        StartBattle(5, targetNumber: 1, [new("A", Sub, 10, 0f, change)]);
        Find("A").Transform.LocalScale = new Vector3(0.6f);
        Host.StepFrame();
        // At its starting 10 the box would have killed him; at 3 he wins and gets 5 + 3 = 8.
        Assert.Equal(3, BoxOf("A").Lv);
        DropOn("A");
        Settle();
        Assert.Equal(8, Hero.Lv);
        Assert.Equal(1, State.progress);
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_multiplier_keeps_its_sign_when_its_number_changes()
    {
        var change = Change(1f, 0.5f, 10, 2);
        StartBattle(5, targetNumber: 1, [new("A", Multiply, 10, 0f, change)]);
        Assert.Equal("X10", LabelOf("A"));
        Find("A").Transform.LocalScale = new Vector3(0.75f);
        Host.StepFrame();
        Assert.Equal("X6", LabelOf("A"));
    }

    /// <summary>
    /// The leading comma lets this follow the box's own component in the JSON list. The reference
    /// names object A, so the fragment works only for a box called A.
    /// </summary>
    static string Change(float startScale, float endScale, int startLv, int endLv) =>
        $", {{ \"class\": \"Lv205ChangeLv\", \"startScale\": {F(startScale)}, \"endScale\": {F(endScale)}, \"startLv\": {startLv}, \"endLv\": {endLv}, " +
        $"\"boxBehaviour\": {{ \"ref\": \"{LevelName}/A\", \"component\": \"Lv201BoxBehaviour\" }} }}";

    static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
