using System.Numerics;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>
/// Level 95's egg on the fixture's ground at x -3 (it rests with its middle at y -1.85); its mother stands at x 3, and
/// a hatchling within two units of her loves her.
/// </summary>
public sealed class EggBreak_95Tests : CharacterFixture
{
    const string Scene = """
        , { "name": "Egg", "transform": { "position": [-3, -1.85] },
            "components": [ { "class": "RigidBody2D", "_bodyType": "Dynamic" }, { "class": "CircleCollider2D", "_radius": 0.35 },
                            { "class": "EggBreak_95", "breakDistance": 4, "mother": { "ref": "Level_53/Mother" }, "loveDistance": 2,
                              "hatchling": { "ref": "Level_53/Baby" }, "loveLook": { "ref": "Level_53/Baby/Love" },
                              "angerLook": { "ref": "Level_53/Baby/Anger" },
                              "deadlyCollider": { "ref": "Level_53/Baby", "component": "BoxCollider2D" },
                              "shell": { "ref": "Level_53/Shell" } } ] }
        , { "name": "Mother", "transform": { "position": [3, -1.85] } }
        , { "name": "Baby", "active": false,
            "components": [ { "class": "BoxCollider2D", "_size": [0.8, 0.8], "_isTrigger": true } ],
            "children": [ { "name": "Love" }, { "name": "Anger" } ] }
        , { "name": "Shell", "active": false }
        """;

    EggBreak_95 Egg => Find("Egg").GetComponent<EggBreak_95>()!;

    Vector2 Screen(float x, float y) => Rt.GetService<RenderWorld>()!.MainCamera!.WorldToScreenPoint(new Vector3(x, y, 0));

    /// <summary>Picks the egg up, carries it to (x, y) in a second, holds it still there and lets go.</summary>
    void Carry(float x, float y)
    {
        var from = Find("Egg").Transform.Position;
        for (int i = 0; i <= 50; i++)
        {
            float t = i / 50f;
            Input.SetFinger(0, Screen(from.X + (x - from.X) * t, from.Y + (y - from.Y) * t));
            Host.StepFrame();
        }
        Host.StepFrames(3);
        Input.ReleaseFinger(0);
        StepSeconds(2);
    }

    [Theory]
    // where the egg is carried and dropped; what comes of it
    [InlineData(-1f, 1f, "")]            // lands two units from where it was picked up: whole
    [InlineData(0.8f, 0.5f, "")]         // just under the four units
    [InlineData(2.5f, 1.5f, "Love")]     // by its mother
    [InlineData(-7.5f, 1f, "Anger")]     // far from her, alone
    public void A_throw_of_more_than_four_units_hatches_it_loving_by_its_mother_and_angry_elsewhere(float x, float y, string mood)
    {
        StartLevel(Scene, boyX: -6.8f);
        int loves = 0, angers = 0;
        Egg.onLove.AddListener(() => loves++);
        Egg.onAnger.AddListener(() => angers++);
        Host.StepFrames(10);
        Carry(x, y);

        Assert.Equal(mood != "", Egg.IsBreak);
        Assert.Equal(mood != "", Find("Baby").ActiveSelf);
        Assert.Equal(mood == "" ? 0 : 1, loves + angers);
        if (mood == "")
        {
            Assert.True(Find("Egg").ActiveSelf);
            Assert.InRange(Find("Egg").Transform.Position.X, x - 0.5f, x + 0.5f);
            return;
        }
        Assert.False(Find("Egg").ActiveSelf);
        Assert.True(Find("Shell").ActiveSelf);
        Assert.Equal(mood == "Love", Egg.IsLove);
        Assert.Equal(mood == "Love", Find("Baby/Love").ActiveSelf);
        Assert.Equal(mood == "Anger", Find("Baby/Anger").ActiveSelf);
        // Only an angry one bites.
        Assert.Equal(mood == "Anger", Find("Baby").GetComponent<BoxCollider2D>()!.Enabled);
        Assert.InRange(Find("Baby").Transform.Position.X, x - 0.5f, x + 0.5f);
    }

    [Fact]
    public void A_fall_it_was_not_thrown_into_breaks_nothing_and_it_breaks_once()
    {
        StartLevel(Scene.Replace("[-3, -1.85]", "[-3, 4]"), boyX: -6.8f);
        StepSeconds(2);   // six units down, dropped by the level, not thrown
        Assert.False(Egg.IsBreak);
        int hatches = 0;
        Egg.onLove.AddListener(() => hatches++);
        Egg.onAnger.AddListener(() => hatches++);
        Egg.Break();
        Egg.Break();
        Assert.Equal(1, hatches);
        Assert.Empty(Errors());
    }
}
