/*
 * Presses two knots directly, with no pointer involved. The first has a parent with a
 * ChangeComponentActive switch that swaps the tied and loose ropes. The second stands alone and
 * has no switch to work. The boy is started at x -6, away from both, so what changes comes from
 * the press.
 */
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>A tied rope at (2, 0) whose knot, a child, unties it through the rope's switch.</summary>
public sealed class UnPackRopeTests : CharacterFixture
{
    /// <summary>
    /// Tied starts active and Loose inactive, so one use of the switch exchanges them. Stray has
    /// the same script as the knot but no parent holding a switch.
    /// </summary>
    const string Scene = """
        , { "name": "Ropes", "transform": { "position": [2, 0] },
            "components": [ { "class": "ChangeComponentActive",
                              "sceneObjectList": [ { "ref": "Level_53/Ropes/Tied" }, { "ref": "Level_53/Ropes/Loose" } ] } ],
            "children": [ { "name": "Tied" }, { "name": "Loose", "active": false },
                          { "name": "Knot", "components": [ { "class": "BoxCollider2D", "_size": [0.8, 0.8], "_isTrigger": true },
                                                              { "class": "UnPackRope" } ] } ] }
        , { "name": "Stray", "components": [ { "class": "UnPackRope" } ] }
        """;

    [Fact]
    public void Pressing_the_knot_unties_the_rope_once()
    {
        StartLevel(Scene, boyX: -6f);
        var knot = Find("Ropes/Knot").GetComponent<UnPackRope>()!;
        knot.OnPress();
        Assert.True(knot.IsUnPack);
        Assert.False(Find("Ropes/Tied").ActiveSelf);
        Assert.True(Find("Ropes/Loose").ActiveSelf);
        knot.OnPress();   // a second press does not tie it again
        Assert.False(Find("Ropes/Tied").ActiveSelf);
        // Both presses are counted here, so a single sound shows that the second was dropped
        // before it did anything.
        Assert.Equal(1, SoundCount(UnPackRope.UntieSound));
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_knot_with_nothing_to_untie_says_so_and_stays_tied()
    {
        StartLevel(Scene, boyX: -6f);
        var stray = Find("Stray").GetComponent<UnPackRope>()!;
        stray.OnPress();
        // The knot must not be marked as untied when nothing was, and the one error logged reports
        // it.
        Assert.False(stray.IsUnPack);
        Assert.Single(Errors());
    }
}
