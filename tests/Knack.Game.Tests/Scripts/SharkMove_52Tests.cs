/*
 * Checks a shark that swims up and down a fixed lane, turning at both ends, or earlier at a ground
 * box if a zone permits it, and that attacks the boy on contact. The tests start a level from
 * Scene, attach listeners to the shark's events and step frames until its state changes. The boy
 * stands clear of the lane except in the biting test, which places him at the shark's x.
 */
using Knack.Game.Level.Scripts;
using Knack.Game.Shell;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>Level 52's leaping shark, the float box it may bump into and the zone that allows it, with the real boy.</summary>
public sealed class SharkMove_52Tests : CharacterFixture
{
    // A shark at x 5, far from the boy, rising from -6 towards 1; a box tagged "Ground" over it with its bottom at -3.
    static string Scene(string zone) => $$"""
        , { "name": "Box", "tag": "Ground", "transform": { "position": [5, -2.6] },
            "components": [ { "class": "BoxCollider2D", "_size": [1.6, 0.8] } ] }
        , { "name": "Shark", "tag": "Key", "transform": { "position": [5, -5] },
            "components": [ { "class": "RigidBody2D", "_bodyType": "Kinematic" },
                            { "class": "BoxCollider2D", "_size": [0.6, 1.8], "_isTrigger": true },
                            { "class": "SharkMove_52", "body": { "ref": "Level_53/Shark/Art" }, "bottomY": -6, "topY": 1, "speed": 2.5 } ],
            "children": [ { "name": "Art" } ] }
        {{zone}}
        """;

    /// <summary>
    /// The zone covers y -6.5 to -3.5. A shark whose head meets the box has its middle near -3.9
    /// and its tail at -4.8, so it still overlaps the zone at the moment that decides the turn.
    /// </summary>
    static string Zone(bool canHit) => $$"""
        , { "name": "Zone", "transform": { "position": [5, -5] },
            "components": [ { "class": "BoxCollider2D", "_size": [1.4, 3], "_isTrigger": true },
                            { "class": "CanHItGround_52", "canHit": {{(canHit ? "true" : "false")}} } ] }
        """;

    SharkMove_52 Shark => Find("Shark").GetComponent<SharkMove_52>()!;
    float SharkY => Find("Shark").Transform.Position.Y;
    /// <summary>
    /// Only the sign matters to the tests: positive while the shark rises, negative while it dives.
    /// </summary>
    float ArtFlip => Find("Shark/Art").Transform.LocalScale.Y;

    [Theory]
    [InlineData("none", false)]
    [InlineData("allowed", true)]
    [InlineData("forbidden", false)]
    public void Rising_into_the_ground_turns_it_back_only_where_a_zone_allows_it(string zone, bool turnsAtBox)
    {
        StartLevel(Scene(zone switch { "allowed" => Zone(true), "forbidden" => Zone(false), _ => "" }));
        int bumps = 0;
        Shark.onHitGround.AddListener(() => bumps++);
        // From -5 to the top at 1 is 6 units, 2.4 s at speed 2.5, so the limit of 4 s leaves room
        // even without a bump.
        Assert.True(Host.StepUntil(() => !Shark.IsRising, 4), "it turns back somewhere");
        float highest = SharkY;
        // One more frame passes while the shark is still close to the box, so a second bump or a
        // turn back upwards would show in the checks below.
        Host.StepFrame();
        if (turnsAtBox)
        {
            // Its head (0.9 above its middle) meets the box's bottom at -3.
            Assert.InRange(highest, -4.1f, -3.7f);
            Assert.Equal(1, bumps);
        }
        else
        {
            // Without permission the box does not stop it: it swims through, all the way to topY.
            Assert.Equal(1f, highest, 2);
            Assert.Equal(0, bumps);
        }
        Assert.False(Shark.IsRising);
        Assert.True(ArtFlip < 0f, "diving, it is drawn nose down");
        Assert.Equal(GameState.GAMING, Game.GameState);
        Assert.Empty(Errors());
    }

    [Fact]
    public void It_turns_at_both_ends_of_its_swim_and_tells_each_time_it_leaves_and_enters_the_water()
    {
        StartLevel(Scene(""));
        // The shark starts at -5, already under the surface, so a full swim up and down must give
        // one leap and then one dive, with no crossing reported at the start.
        var crossings = new List<string>();
        Shark.onLeap.AddListener(() => crossings.Add($"leap {SharkY:0.0}"));
        Shark.onDive.AddListener(() => crossings.Add($"dive {SharkY:0.0}"));
        Assert.True(Host.StepUntil(() => !Shark.IsRising, 4), "it turns at the top");
        Assert.Equal(1f, SharkY, 2);
        Assert.True(Host.StepUntil(() => Shark.IsRising, 4), "it turns at the bottom");
        Assert.Equal(-6f, SharkY, 2);
        Assert.True(ArtFlip > 0f);
        // Surface at -2.5 (the default); one frame moves it 0.05.
        Assert.Equal(new[] { "leap -2.5", "dive -2.5" }, crossings);
    }

    [Fact]
    public void Meeting_the_boy_it_lunges_and_bites_once_and_he_dies()
    {
        StartLevel(Scene(""), boyX: 5f);
        int attacks = 0;
        Shark.onAttack.AddListener(() => attacks++);
        Assert.True(Host.StepUntil(() => Shark.IsAttack, 3), "it reaches the boy standing over its lane");
        // The attack flag comes first and the death is checked only after this wait, which gives
        // the lunge time to play out.
        StepSeconds(0.4);
        Assert.True(Boy._isDeath);
        Assert.Equal(1, SoundCount(SharkMove_52.BiteSound));

        // Still touching him, it neither bites again nor swims on.
        float y = SharkY;
        // Swimming on at 2.5 for half a second would move it 1.25 units, so an unchanged height
        // proves that it has stopped.
        StepSeconds(0.5);
        Assert.Equal(1, attacks);
        Assert.Equal(1, SoundCount(SharkMove_52.BiteSound));
        Assert.Equal(y, SharkY, 3);
        Assert.True(Host.StepUntil(() => Game.GameState == GameState.GAMEFAIL, 2), "his death fails the level");
    }
}
