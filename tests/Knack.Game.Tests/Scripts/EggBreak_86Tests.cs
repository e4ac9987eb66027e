/*
 * Follows a dragon's egg down its two paths: reddening until the mother comes and strikes, or
 * breaking to let out a baby. Each test loads the same JSON scene, calls ToRed or Break on the egg
 * and steps time, then reads the state name, the active objects, colours, positions and sound
 * counts. The theory at the end plays the two calls in different orders to show that the first one
 * settles the outcome.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>
/// Level 86's egg at x 2 with two men beside it; the mother waits hidden up at (-10, 5) and strikes at (3, 1), each knock
/// throwing its man to the far right.
/// </summary>
public sealed class EggBreak_86Tests : CharacterFixture
{
    /// <summary>
    /// References inside the JSON spell the path from Level_53, while Find in the tests takes the
    /// path below it. The baby's scale of 0.8 is the size it must reach after hatching, not the
    /// size it appears with.
    /// </summary>
    const string Egg = """
        , { "name": "Egg", "transform": { "position": [2, -2.2] },
            "components": [ { "class": "EggBreak_86", "eggRenderer": { "ref": "Level_53/Egg/Look", "component": "SpriteRenderer" },
                              "bigDragon": { "ref": "Level_53/Mother" }, "attackPoint": { "ref": "Level_53/Strike" },
                              "knocks": [ { "ref": "Level_53/Man1", "component": "KnockAction" }, { "ref": "Level_53/Man2", "component": "KnockAction" } ],
                              "wholeLook": { "ref": "Level_53/Egg/Look" }, "brokenLook": { "ref": "Level_53/Egg/Shell" },
                              "smallDragon": { "ref": "Level_53/Egg/Baby" }, "growTime": 1 } ],
            "children": [ { "name": "Look", "components": [ { "class": "SpriteRenderer" } ] },
                          { "name": "Shell", "active": false },
                          { "name": "Baby", "active": false, "transform": { "scale": 0.8 } } ] }
        , { "name": "Man1", "transform": { "position": [3, -2.2] },
            "components": [ { "class": "KnockAction", "destination": { "ref": "Level_53/Away" }, "time": 0.5, "jumpPower": 2 } ] }
        , { "name": "Man2", "transform": { "position": [4, -2.2] },
            "components": [ { "class": "KnockAction", "destination": { "ref": "Level_53/Away" }, "time": 0.5, "jumpPower": 2 } ] }
        , { "name": "Mother", "active": false, "transform": { "position": [-10, 5] } }
        , { "name": "Strike", "transform": { "position": [3, 1] } }
        , { "name": "Away", "transform": { "position": [14, 4] } }
        """;

    EggBreak_86 Shell => Find("Egg").GetComponent<EggBreak_86>()!;
    Color EggColor => Find("Egg/Look").GetComponent<SpriteRenderer>()!.color;
    Vector3 At(string path) => Find(path).Transform.Position;

    [Fact]
    public void Glowing_red_for_three_seconds_calls_the_mother_who_strikes_and_throws_both_men_away()
    {
        StartLevel(Egg, boyX: -6f);
        int attacks = 0;
        // Added before ToRed so that no strike can be missed; the count also shows later that she
        // struck once.
        Shell.onAttack.AddListener(() => attacks++);
        Shell.ToRed();
        Assert.Equal("Red", Shell.State);

        StepSeconds(1.5);
        // Halfway through the three seconds the green part of the colour has only partly dropped
        // towards that of redColor.
        Assert.InRange(EggColor.G, 0.5f, 0.8f);
        Assert.False(Find("Mother").ActiveSelf);

        // At 3.1 seconds the mother has just appeared but has not struck, so her arrival and her
        // attack are separate steps.
        StepSeconds(1.6);
        Assert.Equal(Shell.redColor.G, EggColor.G, 2);
        Assert.True(Find("Mother").ActiveSelf, "no mother three seconds on");
        Assert.Equal(0, attacks);
        Assert.Equal(0, SoundCount(EggBreak_86.AttackSound));

        Assert.True(Host.StepUntil(() => attacks > 0, EggBreak_86.AttackSeconds + 0.1), "she never struck");
        // Compared exactly: at the moment of the strike she stands on the attack point itself.
        Assert.Equal(new Vector3(3, 1, 0), At("Mother"));
        Assert.Equal(1, SoundCount(EggBreak_86.AttackSound));
        // Each knock takes 0.5 seconds, so after 0.7 both men should be at x 14, where Away
        // stands.
        StepSeconds(0.7);
        Assert.True(At("Man1").X > 13f && At("Man2").X > 13f, $"the men are at {At("Man1")} and {At("Man2")}");
        Assert.Equal(1, attacks);
        Assert.Empty(Errors());
    }

    [Fact]
    public void Broken_it_hatches_a_small_dragon_that_grows_to_its_size()
    {
        StartLevel(Egg, boyX: -6f);
        Shell.Break();
        Assert.Equal("Broken", Shell.State);
        Assert.False(Find("Egg/Look").ActiveSelf);
        Assert.True(Find("Egg/Shell").ActiveSelf);
        Assert.True(Find("Egg/Baby").ActiveSelf);
        // Read with no time stepped since the break, so it catches the baby before it has grown.
        Assert.True(Find("Egg/Baby").Transform.LocalScale.X < 0.2f, "the baby came out full size");
        StepSeconds(1.1);
        Assert.Equal(0.8f, Find("Egg/Baby").Transform.LocalScale.X, 3);
        Assert.Equal(1, SoundCount(EggBreak_86.HatchSound));
        Assert.Empty(Errors());
    }

    /// <summary>
    /// Each row gives the first call, the second call half a second later, and the state the egg
    /// must end in.
    /// </summary>
    [Theory]
    [InlineData("red", "break", "Attack")]
    [InlineData("break", "red", "Broken")]
    [InlineData("break", "break", "Broken")]
    [InlineData("red", "red", "Attack")]
    public void The_egg_goes_one_way_only(string first, string second, string state)
    {
        StartLevel(Egg, boyX: -6f);
        Do(first);
        StepSeconds(0.5);
        Do(second);
        // Waits a full reddening after the second call, so a ToRed wrongly accepted on a broken
        // egg would have time to bring the mother.
        StepSeconds(EggBreak_86.RedSeconds + 0.2);
        Assert.Equal(state, Shell.State);
        bool broken = state == "Broken";
        Assert.Equal(broken, Find("Egg/Baby").ActiveSelf);
        Assert.Equal(!broken, Find("Mother").ActiveSelf);
        // Allows for both outcomes: a broken egg may play the hatching sound once, and a reddened
        // one need not play it.
        Assert.True(SoundCount(EggBreak_86.HatchSound) <= 1);
        Assert.Empty(Errors());
    }

    void Do(string action)
    {
        // Any word other than "red" breaks the egg, so the theory's rows must spell "red" exactly.
        if (action == "red") Shell.ToRed();
        else Shell.Break();
    }
}
