/*
 * Checks two kinds of soldier against the real boy in one shared scene. The guard paces between
 * the girl and the boy and strikes when the boy comes close, while the charger does nothing until
 * a test enables him, then waits and runs. Tests start the level, steer the boy with the right key
 * and read positions and the attack count as frames pass. ToDeath takes the guard out where he
 * must not act.
 */
using Knack.Game.Level.Scripts;
using Knack.Game.Shell;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>
/// Level 75's soldiers on the fixture's ground: the girl (a marker) at x 8, the boy at x 0; a guard patrolling
/// between them starts at x 5, and a charger waits disabled at x 8.
/// </summary>
public sealed class Soldier_75Tests : CharacterFixture
{
    /// <summary>
    /// The guard's turning points follow from these numbers: 8 - 1 = 7 on the girl's side and 0 +
    /// 2.5 = 2.5 on the boy's. Since he turns 2.5 away and strikes only within 1.5, a boy who
    /// stands still is out of his reach.
    /// </summary>
    const string Scene = """
        , { "name": "Girl", "transform": { "position": [8, -2.2] } }
        , { "name": "Guard", "transform": { "position": [5, -2.2] },
            "components": [ { "class": "SoldierMove", "girl": { "ref": "Level_53/Girl" }, "player": { "ref": "Level_53/Boy" },
                              "speed": 2, "attackDistance": 1.5, "keepFromGirl": 1, "turnBeforePlayer": 2.5 } ] }
        , { "name": "Charger", "transform": { "position": [8, -2.2] },
            "components": [ { "class": "SoldierAttack", "enabled": false, "player": { "ref": "Level_53/Boy", "component": "PlayerBehaviour" },
                              "speed": 4, "reach": 1 } ] }
        """;

    SoldierMove Guard => Find("Guard").GetComponent<SoldierMove>()!;
    SoldierAttack Charger => Find("Charger").GetComponent<SoldierAttack>()!;
    float GuardX => Find("Guard").Transform.Position.X;

    [Fact]
    public void The_guard_walks_between_her_and_a_boy_who_keeps_his_distance_and_never_attacks()
    {
        StartLevel(children: Scene);
        int attacks = 0;
        Guard.onAttack.AddListener(() => attacks++);
        float min = float.MaxValue, max = float.MinValue;
        // At 0.02 s a frame this is 8 s, or 16 units at speed 2. A full round between 2.5 and 7 is
        // 9 units, so both ends are reached.
        for (int i = 0; i < 400; i++)
        {
            Host.StepFrame();
            min = MathF.Min(min, GuardX);
            max = MathF.Max(max, GuardX);
        }
        // Turns about 2.5 short of the boy and 1 short of her, and covers the whole way.
        Assert.InRange(min, 2.3f, 2.7f);
        Assert.InRange(max, 6.8f, 7.2f);
        Assert.Equal(0, attacks);
    }

    [Fact]
    public void The_boy_walking_up_is_attacked_once_and_a_felled_guard_attacks_no_more()
    {
        StartLevel(children: Scene);
        int attacks = 0;
        Guard.onAttack.AddListener(() => attacks++);
        RightDown();
        Host.StepUntil(() => attacks > 0, 4);
        // The extra 0.2 leaves room for how far the two move within the frame in which the attack
        // is noticed.
        Assert.InRange(GuardX - Pos.X, 0f, 1.5f + 0.2f);
        float x = GuardX;
        StepSeconds(1);
        Assert.Equal(1, attacks);
        // Exact equality is meant: after striking he must not move at all, though the boy's key is
        // still held.
        Assert.Equal(x, GuardX);
        RightUp();
    }

    [Fact]
    public void A_felled_guard_stops_where_he_is()
    {
        StartLevel(children: Scene);
        StepSeconds(0.3);
        Guard.ToDeath();
        float x = GuardX;
        int attacks = 0;
        Guard.onAttack.AddListener(() => attacks++);
        // Walking the boy towards him for 2.5 s would provoke a living guard, so the zero count
        // below means something.
        RightDown();
        StepSeconds(2.5);
        RightUp();
        Assert.Equal(x, GuardX);
        Assert.Equal(0, attacks);
    }

    [Fact]
    public void The_charger_waits_a_second_after_he_is_enabled_then_runs_the_boy_down()
    {
        StartLevel(children: Scene);
        // The guard stands between the two and could strike first, so he is removed to leave the
        // boy's death to the charger.
        Guard.ToDeath();
        Charger.Enabled = true;
        // Samples at 0.9 s and 1.1 s bracket the one-second wait. The run then covers 8 - 1 = 7
        // units at speed 4, about 1.75 s, within the 3 s allowed.
        StepSeconds(0.9);
        Assert.False(Charger.IsRun);
        Assert.Equal(8f, Find("Charger").Transform.Position.X);
        StepSeconds(0.2);
        Assert.True(Charger.IsRun);
        Host.StepUntil(() => Boy._isDeath, 3);
        Assert.InRange(Find("Charger").Transform.Position.X - Pos.X, 0f, 1.01f);
        // Killing the boy does not have to fail the level in the same frame, so the state gets 1.5
        // s to change.
        Assert.True(Host.StepUntil(() => Game.GameState == GameState.GAMEFAIL, 1.5));
    }
}
