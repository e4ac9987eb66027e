/*
 * Plays one waking of the dragon and checks her look, her place, the roar count and the boy's
 * state stage by stage. The scene text wires the script to its marker, its three look children and
 * the RepeatKonck beside it; the test then only steps time and reads the result. Its waits follow
 * the 0.5 s flight and the 0.5 s knock set in the scene, so changing either time means changing
 * the waits.
 */
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>Level 95's mother dragon asleep at x 5; woken, she flies to x 1 and knocks the boy at x -2 away to the left.</summary>
public sealed class BigDragon_95Tests : CharacterFixture
{
    const string Scene = """
        , { "name": "Dragon", "transform": { "position": [5, -2.2] },
            "components": [ { "class": "BigDragon_95", "marker": { "ref": "Level_53/Land" }, "flyTime": 0.5,
                              "knock": { "ref": "Level_53/Dragon", "component": "RepeatKonck" },
                              "player": { "ref": "Level_53/Boy", "component": "PlayerBehaviour" },
                              "sleepLook": { "ref": "Level_53/Dragon/Sleep" }, "flyLook": { "ref": "Level_53/Dragon/Fly" },
                              "idleLook": { "ref": "Level_53/Dragon/Idel" } },
                            { "class": "RepeatKonck", "destination": { "ref": "Level_53/KnockTo" }, "time": 0.5, "jumpPower": 2 } ],
            "children": [ { "name": "Sleep" }, { "name": "Fly" }, { "name": "Idel" } ] }
        , { "name": "Land", "transform": { "position": [1, -2.2] } }
        , { "name": "KnockTo", "transform": { "position": [-12, -6] } }
        """;

    BigDragon_95 Dragon => Find("Dragon").GetComponent<BigDragon_95>()!;
    /// <summary>
    /// Tested in the order Sleep, Fly, Idel, the first active child names the look; with none
    /// active it is empty.
    /// </summary>
    string Look => Find("Dragon/Sleep").ActiveSelf ? "Sleep" : Find("Dragon/Fly").ActiveSelf ? "Fly" : Find("Dragon/Idel").ActiveSelf ? "Idel" : "";

    [Fact]
    public void Woken_she_flies_to_her_marker_knocks_the_boy_away_idles_and_roars_once()
    {
        StartLevel(Scene, boyX: -2f);
        Assert.Equal("Sleep", Look);
        RightDown();
        StepSeconds(0.2);
        // Called twice in a row: the second call must not start another flight or another roar,
        // which the sound counts below confirm.
        Dragon.MoveToPos();
        Dragon.MoveToPos();
        Assert.Equal("Fly", Look);
        Assert.True(Move.IsDisable, "the boy stops where he is");
        // Half of the 0.5 s flight, so she must be between x 5 and x 1; the 0.35 s after it makes
        // 0.6 s, just past her landing.
        StepSeconds(0.25);
        Assert.InRange(Find("Dragon").Transform.Position.X, 1.1f, 4.9f);

        StepSeconds(0.35);
        Assert.Equal("Idel", Look);
        Assert.Equal(1f, Find("Dragon").Transform.Position.X, 2);
        Assert.Equal(1, SoundCount(BigDragon_95.RoarSound));
        Assert.False(Body.Simulated);
        StepSeconds(0.6);
        Assert.Equal(-12f, Pos.X, 1);
        Assert.Equal(1, SoundCount(BigDragon_95.RoarSound));
    }
}
