/*
 * Checks the winning flight of the mother dragon, from the call to Win to her landing. Win shows
 * the rider and raises the start event at once, while the sound and the end event wait until the
 * flight is over. The test samples just before and just after the landing, then calls Win again to
 * show that it has no further effect.
 */
using System.Numerics;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>Level 86's mother dragon hovering at (4, 3) with her rider hidden on her back, landing at (1, -1).</summary>
public sealed class WinDragon_86Tests : CharacterFixture
{
    const string Dragon = """
        , { "name": "Mother", "transform": { "position": [4, 3] },
            "components": [ { "class": "WinDragon_86", "girl": { "ref": "Level_53/Mother/Rider" },
                              "destination": { "ref": "Level_53/Landing" }, "moveTime": 1 } ],
            "children": [ { "name": "Rider", "active": false } ] }
        , { "name": "Landing", "transform": { "position": [1, -1] } }
        """;

    WinDragon_86 Mother => Find("Mother").GetComponent<WinDragon_86>()!;

    [Fact]
    public void The_rider_shows_at_once_and_the_landing_thuds_and_ends_it_only_when_she_is_down()
    {
        StartLevel(Dragon, boyX: -6f);
        int starts = 0, ends = 0;
        Mother.onWinStart.AddListener(() => starts++);
        Mother.onWinEnd.AddListener(() => ends++);
        Assert.False(Find("Mother/Rider").ActiveSelf);

        Mother.Win();
        Assert.True(Find("Mother/Rider").ActiveSelf);
        Assert.Equal(1, starts);
        // The flight takes moveTime, 1 second, so at 0.8 she is still in the air and at 1.1 she is
        // down.
        StepSeconds(0.8);
        Assert.Equal(0, ends);
        Assert.Equal(0, SoundCount(WinDragon_86.LandSound));

        StepSeconds(0.3);
        Assert.Equal(new Vector3(1, -1, 0), Find("Mother").Transform.Position);
        Assert.Equal(1, ends);
        Assert.Equal(1, SoundCount(WinDragon_86.LandSound));

        // Once down, she stays down: a second call neither moves her nor ends it again.
        Mother.Win();
        // This is longer than a whole flight, so a second one would have finished and been counted
        // by now.
        StepSeconds(1.2);
        Assert.Equal(1, starts);
        Assert.Equal(1, ends);
        Assert.Equal(new Vector3(1, -1, 0), Find("Mother").Transform.Position);
        Assert.Empty(Errors());
    }
}
