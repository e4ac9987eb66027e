using Knack.Game.Level.Characters;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>
/// Level 100's attempt memory on the fixture's ground: three hidden enemies A, B, C and the shared girl at the right,
/// whose walk to the boy is held until every enemy has had its attempt.
/// </summary>
public sealed class Level100StateManagerTests : CharacterFixture
{
    const string Scene = """
        , { "name": "State",
            "components": [ { "class": "Level100StateManager",
                              "enemies": [ { "ref": "Level_53/A" }, { "ref": "Level_53/B" }, { "ref": "Level_53/C" } ],
                              "womenMove": { "ref": "Level_53/Girl", "component": "AnimatorRunAction" },
                              "onAllRevealed": [ { "target": "Level_53/Truce", "call": "SetActive", "arg": true } ] } ] }
        , { "name": "A", "active": false }, { "name": "B", "active": false }, { "name": "C", "active": false }
        , { "name": "Truce", "active": false }
        , { "template": "templates/characters/girl.json", "transform": { "position": [6, -2.2], "rotation": [0, 180, 0] },
            "overrides": { "Women": { "isStopFollow": true },
                           "AnimatorRunAction": { "isStart": true, "targetList": [ { "ref": "Level_53/Boy" } ] } } }
        """;

    static readonly string[] Names = ["A", "B", "C"];

    Level100StateManager State => Find("State").GetComponent<Level100StateManager>()!;
    AnimatorRunAction GirlMove => Find("Girl").GetComponent<AnimatorRunAction>()!;
    int Stored => Prefs.GetInt(Level100StateManager.FAIL_NUM_KEY, -99);

    string Shown()
    {
        var shown = "";
        foreach (var n in Names) if (Find(n).ActiveSelf) shown += n;
        return shown;
    }

    [Theory]
    // stored before the attempt (null: never), the enemy this attempt's ambush lets out, the count saved after it, whether she comes
    [InlineData(null, "A", 1, false)]
    [InlineData(0, "A", 1, false)]
    [InlineData(1, "B", 2, false)]
    [InlineData(2, "C", 3, false)]
    [InlineData(3, "", 3, true)]
    [InlineData(9, "", 9, true)]
    [InlineData(-4, "A", 1, false)]
    public void Each_attempt_lets_out_the_next_enemy_and_after_the_last_one_she_comes(int? stored, string enemy, int after, bool sheComes)
    {
        if (stored is { } s) Prefs.SetInt(Level100StateManager.FAIL_NUM_KEY, s);
        StartLevel(Scene, boyX: -5f);
        Assert.Equal(sheComes, GirlMove.Enabled);
        Assert.Equal(sheComes, Find("Truce").ActiveSelf);
        Assert.Equal("", Shown());

        State.ToInvoke();
        Assert.Equal(enemy, Shown());
        Assert.Equal(after, Stored);
        // The same attempt ambushing twice brings no one else and counts once.
        State.ToInvoke();
        Assert.Equal(enemy, Shown());
        Assert.Equal(after, Stored);

        float girlX = Find("Girl").Transform.Position.X;
        StepSeconds(1);
        Assert.Equal(sheComes, Find("Girl").Transform.Position.X < girlX - 1f);
        Assert.Empty(Errors());
    }

    [Fact]
    public void The_count_carries_over_reloads_and_a_win_clears_it()
    {
        StartLevel(Scene, boyX: -5f);
        for (int attempt = 0; attempt < 3; attempt++)
        {
            Assert.Equal(attempt, State.Index);
            State.ToInvoke();
            Assert.Equal(Names[attempt], Shown());
            Game.EnterLevel(1);   // what the reload after a fail does
            Host.StepFrames(3);
        }
        Assert.Equal(3, Stored);
        Assert.True(GirlMove.Enabled);
        Assert.Equal("", Shown());

        State.Clean();
        Assert.Equal(0, Stored);
        Game.EnterLevel(1);
        Host.StepFrames(3);
        Assert.False(GirlMove.Enabled);
        State.ToInvoke();
        Assert.Equal("A", Shown());
    }
}
