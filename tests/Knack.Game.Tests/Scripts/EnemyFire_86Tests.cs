/*
 * Checks a bandit who runs to a mark, kills the boy on contact and can be halted on the way. The
 * scene joins two components: a trigger that notices the Player tag calls StopToKill on the bandit
 * and passes it the boy. Tests place the boy either in the path or behind the mark, then step time
 * and compare the bandit's position, state name and active look.
 */
using Knack.Game.Level.Scripts;
using Knack.Game.Shell;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>Level 86's bandit, starting at x 6 and running to x -4 through the boy standing at 0; a touch of the boy is a strike.</summary>
public sealed class EnemyFire_86Tests : CharacterFixture
{
    /// <summary>
    /// The collider's offset of 0.95 is half its height of 1.9, so the box stands on the bandit's
    /// position instead of being centred on it.
    /// </summary>
    const string Bandit = """
        , { "name": "Bandit", "transform": { "position": [6, -2.2] },
            "components": [ { "class": "RigidBody2D", "_bodyType": "Kinematic" },
                            { "class": "BoxCollider2D", "_size": [0.8, 1.9], "_offset": [0, 0.95], "_isTrigger": true },
                            { "class": "EnemyFire_86", "target": { "ref": "Level_53/RunTo" },
                              "runLook": { "ref": "Level_53/Bandit/Run" }, "idleLook": { "ref": "Level_53/Bandit/Idle" },
                              "attackLook": { "ref": "Level_53/Bandit/Attack" } },
                            { "class": "Trigger2DBehaviour", "targetTag": "Player", "onTriggerEnterEvent": [
                                { "target": "Level_53/Bandit", "component": "EnemyFire_86", "call": "StopToKill",
                                  "arg": { "ref": "Level_53/Boy", "component": "PlayerBehaviour" } } ] } ],
            "children": [ { "name": "Run" }, { "name": "Idle" }, { "name": "Attack" } ] }
        , { "name": "RunTo", "transform": { "position": [-4, -2.2] } }
        """;

    EnemyFire_86 Enemy => Find("Bandit").GetComponent<EnemyFire_86>()!;
    float X => Find("Bandit").Transform.Position.X;

    [Fact]
    public void It_runs_at_an_even_pace_to_cover_the_way_in_ten_seconds()
    {
        // At -7 the boy is beyond the goal at -4, so the run is not cut short by a strike.
        StartLevel(Bandit, boyX: -7f);
        Assert.Equal("Run", Enemy.State);
        Assert.True(Find("Bandit/Run").ActiveSelf);
        StepSeconds(2.5);
        // Ten units in ten seconds is one unit a second: 3.5 after 2.5 seconds, 1 after 5, and the
        // goal by 10.2.
        Assert.InRange(X, 3.4f, 3.6f);
        StepSeconds(2.5);
        Assert.InRange(X, 0.9f, 1.1f);
        StepSeconds(5.2);
        Assert.Equal(-4f, X, 3);
        Assert.Equal("Idle", Enemy.State);
        Assert.Empty(Errors());
    }

    [Fact]
    public void Reaching_the_boy_it_stops_and_strikes_him_dead_once()
    {
        StartLevel(Bandit);
        // The boy is about six units away and both bodies have width, so contact comes before the
        // six seconds are up.
        Assert.True(Host.StepUntil(() => Enemy.State == "Attack", 6), "it never reached the boy");
        float at = X;
        Assert.True(Find("Bandit/Attack").ActiveSelf);
        Assert.False(Find("Bandit/Run").ActiveSelf);
        Assert.Equal(1, SoundCount(EnemyFire_86.AttackSound));
        Assert.True(Boy._isDeath);
        Assert.True(Host.StepUntil(() => Game.GameState == GameState.GAMEFAIL, 2), "the level did not fail");

        // Called by hand a second time, the strike must neither move the bandit nor play its sound
        // again.
        Enemy.StopToKill(Boy);
        Assert.Equal(at, X, 3);
        Assert.Equal(1, SoundCount(EnemyFire_86.AttackSound));
        Assert.Empty(Errors());
    }

    [Fact]
    public void Stopped_it_idles_where_it_is_and_runs_no_more()
    {
        StartLevel(Bandit, boyX: -7f);
        StepSeconds(1);
        Enemy.Stop();
        float at = X;
        // Two more seconds would have carried a running bandit two units further.
        StepSeconds(2);
        Assert.Equal(at, X, 3);
        Assert.Equal("Idle", Enemy.State);
        Assert.True(Find("Bandit/Idle").ActiveSelf);
        Assert.False(Find("Bandit/Run").ActiveSelf);
        Assert.Empty(Errors());
    }
}
