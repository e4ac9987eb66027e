/*
 * Digs with the level's shovel at a shallow heap, on bare ground and at the deep spot, and reads
 * the payout from the money label. Where the boy stands decides what a stroke does: walking into a
 * spot's trigger makes it the shovel's CurrentPos, leaving it clears that, and Dig works on
 * whatever is current. The tests therefore let him land or walk first and dig after. The heap pays
 * per stroke, the deep spot pays once through its chest, and a stroke with no spot raises
 * onBareDig.
 */
using Knack.Game.Level.Pickups;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>
/// Level 70's shovel on the fixture's flat ground: a heap of soil under the boy (x 0), bare ground from 1 to 3, the
/// deep spot at x 4 with its chest, and the money label the digs pay into, wired the way the level wires them.
/// </summary>
public sealed class DIgAction_70Tests : CharacterFixture
{
    /// <summary>
    /// The heap's trigger covers x -0.6 to 0.6 and the deep one 3.4 to 4.6. Only the heap's money
    /// varies between tests.
    /// </summary>
    static string Pieces(int money) => $$"""
        , { "name": "Hud", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
            "components": [ { "class": "Canvas" } ],
            "children": [
              { "name": "Count", "rect": { "sizeDelta": [200, 60] }, "components": [ { "class": "NumCtrl", "num": 0 } ] },
              { "name": "Plus", "active": false, "rect": { "sizeDelta": [200, 60] }, "components": [ { "class": "UIText" } ] } ] }
        , { "name": "Shovel",
            "components": [
              { "class": "DIgAction_70", "numCtrl": { "ref": "Level_53/Hud/Count" }, "player": { "ref": "Level_53/Boy", "component": "PlayerBehaviour" },
                "animatorCtrl": { "ref": "Level_53/Boy/Body", "component": "AnimatorCtrl" },
                "createTextCtrl": { "ref": "Level_53/Shovel", "component": "CreateObjectCtrl" }, "digSeconds": 0.45, "flySeconds": 0.8 },
              { "class": "CreateObjectCtrl", "templateObject": { "ref": "Level_53/Hud/Plus" }, "parentTrans": { "ref": "Level_53/Hud" } } ] }
        , { "name": "Heap", "transform": { "position": [0, -2.2] },
            "components": [ { "class": "BoxCollider2D", "_size": [1.2, 1.4], "_offset": [0, 0.7], "_isTrigger": true },
                            { "class": "DigPosAction_70", "digAction": { "ref": "Level_53/Shovel" }, "money": {{money}} } ] }
        , { "name": "Deep", "transform": { "position": [4, -2.2] },
            "components": [ { "class": "BoxCollider2D", "_size": [1.2, 1.4], "_offset": [0, 0.7], "_isTrigger": true },
                            { "class": "DigPosAction_70", "digAction": { "ref": "Level_53/Shovel" }, "isDeep": true, "digsToTreasure": 3,
                              "treasure": { "ref": "Level_53/Chest" } } ] }
        , { "name": "Chest", "active": false, "transform": { "position": [4, -1.7] } }
        """;

    DIgAction_70 Shovel => Find("Shovel").GetComponent<DIgAction_70>()!;
    DigPosAction_70 Heap => Find("Heap").GetComponent<DigPosAction_70>()!;
    DigPosAction_70 Deep => Find("Deep").GetComponent<DigPosAction_70>()!;
    NumCtrl Label => Find("Hud/Count").GetComponent<NumCtrl>()!;

    /// <summary>One stroke, then long enough for the next one to count.</summary>
    void DigOnce()
    {
        Shovel.Dig();
        // 0.5 s outlasts the 0.45 s of digSeconds; a sooner stroke would be ignored.
        StepSeconds(0.5);
    }

    /// <summary>
    /// The last paying stroke gives what is left: 1500 pays 1000, then 500 and runs dry, and the
    /// third stroke finds nothing, so two paid and one did not.
    /// </summary>
    [Theory]
    // heap money, strokes: what the label shows, how many strokes paid, whether the heap ran dry
    [InlineData(2000, 1, 1000, 1, false)]
    [InlineData(2000, 2, 2000, 2, true)]
    [InlineData(2000, 4, 2000, 2, true)]
    [InlineData(1500, 3, 1500, 2, true)]
    [InlineData(1000, 1, 1000, 1, true)]
    [InlineData(0, 2, 0, 0, true)]
    public void A_heap_pays_a_thousand_a_stroke_until_it_runs_dry(int money, int strokes, int shown, int paid, bool dry)
    {
        StartLevel(children: Pieces(money));
        Land();
        int emptied = 0, nothing = 0;
        Heap.onEmpty.AddListener(() => emptied++);
        Heap.onNothing.AddListener(() => nothing++);
        Assert.Same(Heap, Shovel.CurrentPos);

        for (int i = 0; i < strokes; i++) DigOnce();

        Assert.Equal(shown, Label.num);
        Assert.Equal(paid, SoundCount(DIgAction_70.MoneySound));
        Assert.Equal(dry, Heap.IsEmpty);
        // The event belongs to the stroke that takes the last money; a heap that starts at 0 is
        // dry from the outset and never raises it.
        Assert.Equal(money > 0 && dry ? 1 : 0, emptied);
        Assert.Equal(strokes - paid, nothing);
        Assert.Empty(Errors());
    }

    [Fact]
    public void Strokes_closer_than_a_dig_count_once_and_a_dead_boy_digs_nothing()
    {
        // 5000 would cover all three strokes, so a label of 1000 can only come from the digs being
        // too close.
        StartLevel(children: Pieces(5000));
        Land();
        Shovel.Dig();
        Shovel.Dig();
        Host.StepFrame();
        Shovel.Dig();
        StepSeconds(0.5);
        Assert.Equal(1000, Label.num);

        Boy._isDeath = true;
        DigOnce();
        Assert.Equal(1000, Label.num);
    }

    [Fact]
    public void Walking_off_a_spot_leaves_bare_ground_and_the_deep_spot_gives_its_chest_on_the_third_stroke_only()
    {
        StartLevel(children: Pieces(2000));
        Land();
        int bare = 0;
        Shovel.onBareDig.AddListener(() => bare++);

        // Off the heap, between the spots: the shovel finds nothing.
        RightDown();
        Assert.True(Host.StepUntil(() => Pos.X > 2f, 3));
        RightUp();
        Land();
        Assert.Null(Shovel.CurrentPos);
        DigOnce();
        Assert.Equal(1, bare);
        Assert.Equal(0, Label.num);

        RightDown();
        // Waits for the shovel itself to name the deep spot rather than for a position, then lets
        // him stop there.
        Assert.True(Host.StepUntil(() => Shovel.CurrentPos == Deep, 3), "he never stood on the deep spot");
        RightUp();
        Land();
        DigOnce();
        DigOnce();
        Assert.False(Find("Chest").ActiveSelf);
        Assert.Equal(0, Label.num);
        // Not DigOnce: the chest has to be seen, still unpaid, one frame after the third stroke,
        // before its 0.8 s flight gets far.
        Shovel.Dig();
        Host.StepFrame();
        Assert.True(Find("Chest").ActiveSelf);
        Assert.Equal(0, Label.num);

        // The chest jumps to him and pays when it lands, once; the emptied hole gives nothing more.
        StepSeconds(1);
        Assert.False(Find("Chest").ActiveSelf);
        Assert.Equal(20000, Label.num);
        Assert.Equal(1, SoundCount(DIgAction_70.TreasureSound));
        DigOnce();
        Assert.Equal(20000, Label.num);
        // One from the empty ground between the spots and one from the hole after its chest was
        // gone.
        Assert.Equal(2, bare);
        Assert.Contains(G.Logs.Lines, l => l.Text == "IN");
        Assert.Contains(G.Logs.Lines, l => l.Text == "Out");
        Assert.Empty(Errors());
    }
}
