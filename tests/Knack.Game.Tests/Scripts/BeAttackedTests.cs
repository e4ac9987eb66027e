/*
 * Tests the BeAttacked battle from its first monster to either outcome: a monster at the gate, or
 * all three dead. Start loads the level and records the attack's events in _heard in the order
 * they are raised, which the tests then compare or wait for. ToStart sets the monsters going on
 * their interval, while soldiers are made here by calling _SpawnSoldier. Positions are checked
 * against speed times stepped time, and the Monsters and Soldiers lists show who still takes part.
 */
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>
/// Monsters made at x 6 walk left at 2 units a second, one every 1.5 seconds, three in all, towards the gate at x -6;
/// soldiers made at x -6 march right at 4 and take fright within 1 unit of a monster. The attack's own trigger area
/// (0.4 wide, at x 0) starts switched off; the boy waits far off at x -15.
/// </summary>
public sealed class BeAttackedTests : CharacterFixture
{
    /// <summary>
    /// Monster and Soldier are inactive templates for the two creators. Horn gives the monster a
    /// second collider on a child, so a death that switches off only the root's collider is
    /// noticed.
    /// </summary>
    const string Scene = """
        , { "name": "Walkers", "children": [
            { "name": "MonsterGate", "transform": { "position": [6, -2.2] },
              "components": [ { "class": "CreateObjectCtrl", "templateObject": { "ref": "Level_53/Walkers/Monster" }, "parentTrans": { "ref": "Level_53/Walkers" } } ] },
            { "name": "SoldierGate", "transform": { "position": [-6, -2.2] },
              "components": [ { "class": "CreateObjectCtrl", "templateObject": { "ref": "Level_53/Walkers/Soldier" }, "parentTrans": { "ref": "Level_53/Walkers" } } ] },
            { "name": "Monster", "active": false,
              "components": [ { "class": "RigidBody2D", "_bodyType": "Kinematic" },
                              { "class": "BoxCollider2D", "_size": [1, 1.6], "_offset": [0, 0.8], "_isTrigger": true } ],
              "children": [ { "name": "Horn", "components": [ { "class": "CircleCollider2D", "_radius": 0.2, "_isTrigger": true } ] } ] },
            { "name": "Soldier", "active": false,
              "components": [ { "class": "RigidBody2D", "_bodyType": "Kinematic" },
                              { "class": "BoxCollider2D", "_size": [0.5, 1.4], "_offset": [0, 0.7], "_isTrigger": true } ] } ] }
        , { "name": "Attack", "transform": { "position": [0, -1.4] },
            "components": [ { "class": "BoxCollider2D", "enabled": false, "_size": [0.4, 2], "_isTrigger": true },
                            { "class": "BeAttacked",
                              "monsterCreator": { "ref": "Level_53/Walkers/MonsterGate", "component": "CreateObjectCtrl" },
                              "soldierCreator": { "ref": "Level_53/Walkers/SoldierGate", "component": "CreateObjectCtrl" },
                              "monsterSpeed": -2, "soldierSpeed": 4, "monsterInterval": 1.5, "monsterCount": 3,
                              "fearDistance": 1, "goalX": -6, "leaveX": 12 } ] }
        """;

    BeAttacked Attack => Find("Attack").GetComponent<BeAttacked>()!;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the list starts empty every time.
    /// </summary>
    readonly List<string> _heard = [];

    void Start()
    {
        // The level has to be loaded first, because Attack is looked up in the scene.
        StartLevel(Scene, boyX: -15f);
        foreach (var (e, name) in new[] { (Attack.onMonster, "monster"), (Attack.onSoldier, "soldier"), (Attack.onSoldierFlee, "flee"),
                     (Attack.onMonsterDeath, "death"), (Attack.onAllDead, "all dead"), (Attack.onReach, "reach") })
            e.AddListener(() => _heard.Add(name));
    }

    static float X(SceneObject o) => o.Transform.Position.X;

    [Fact]
    public void Started_it_sends_the_monsters_on_their_interval_up_to_the_count_and_the_first_at_the_gate_ends_it_once()
    {
        Start();
        StepSeconds(1);
        Assert.Empty(Attack.Monsters);   // nothing before it is started

        Attack.ToStart();
        Host.StepFrame();
        Assert.Single(Attack.Monsters);
        var first = Attack.Monsters[0];
        Assert.True(first.Transform.Right.X < 0f, "it faces the way it walks");
        StepSeconds(1.4);
        Assert.Single(Attack.Monsters);
        StepSeconds(0.2);
        Assert.Equal(2, Attack.Monsters.Count);
        // 1.4 + 0.2 = 1.6 seconds at 2 units a second puts the first monster at 6 - 3.2 = 2.8.
        Assert.Equal(6f - 2f * 1.6f, X(first), 1);
        StepSeconds(3);
        // About 4.6 seconds have passed. Monsters came at 0, 1.5 and 3 seconds, and a fourth would
        // have been due at 4.5.
        Assert.Equal(3, Attack.Monsters.Count);   // and no fourth

        Host.StepUntil(() => _heard.Contains("reach"), 3);
        Assert.Equal(-6f, X(first), 1);
        float second = X(Attack.Monsters[1]);
        StepSeconds(2);
        // The second monster is still short of the gate, so only the end of the attack can have
        // stopped it.
        Assert.Equal(second, X(Attack.Monsters[1]), 3);   // the attack is over: nobody walks on
        Assert.Equal(["monster", "monster", "monster", "reach"], _heard);
    }

    [Fact]
    public void A_soldier_marches_until_a_monster_is_within_reach_then_turns_tail_once_and_runs_off_the_far_side()
    {
        Start();
        Attack.ToStart();
        Host.StepFrame();
        var monster = Attack.Monsters[0];
        Attack._SpawnSoldier();
        var soldier = Attack.Soldiers[0];
        Assert.True(soldier.Transform.Right.X > 0f);
        Host.StepUntil(() => _heard.Contains("flee"), 3);
        // They close at 4 + 2 = 6 units a second from 12 apart, so the fright at 1 unit comes
        // after about 1.8 seconds, inside the limit of 3.
        Assert.InRange(X(monster) - X(soldier), 0f, 1f);
        Assert.True(soldier.Transform.Right.X < 0f, "he runs back the way he came");
        float at = X(soldier);
        StepSeconds(0.5);
        // Fleeing keeps his speed of 4: half a second takes him 2 units to the left.
        Assert.Equal(at - 2f, X(soldier), 1);
        Host.StepUntil(() => soldier.IsDestroyed, 4);
        Assert.Empty(Attack.Soldiers);
        // Just after turning he is still within 1 unit of the monster, and that must not raise the
        // event again.
        Assert.Single(_heard, h => h == "flee");
    }

    [Fact]
    public void The_danger_zone_drops_each_monster_that_walks_in_and_turns_soldiers_back_and_the_last_death_wins()
    {
        Start();
        // Switching the collider on is what turns the attack's area into a danger zone.
        Find("Attack").GetComponent<BoxCollider2D>()!.Enabled = true;
        Attack._SpawnSoldier();   // before any monster: he only meets the zone
        Host.StepUntil(() => _heard.Contains("flee"), 3);
        // The zone reaches from -0.2 to 0.2 and he is 0.5 wide, so they touch when his middle is
        // near -0.45.
        Assert.InRange(X(Attack.Soldiers[0]), -1f, 0.5f);

        Attack.ToStart();
        // The monster's front edge starts at 5.5 and meets the zone at 0.2 after about 2.65
        // seconds.
        Host.StepUntil(() => Attack.Dead == 1, 4);
        var fallen = Find("Walkers").Transform;
        SceneObject? dead = null;
        for (int i = 0; i < fallen.ChildCount; i++)
        {
            var c = fallen.GetChild(i).SceneObject;
            // The fallen monster has left the Monsters list, so it is found by its disabled
            // collider. ActiveSelf skips the templates, and the pattern does not match children
            // without a box collider.
            if (c.ActiveSelf && c.GetComponent<BoxCollider2D>() is { Enabled: false }) dead = c;
        }
        Assert.NotNull(dead);
        Assert.DoesNotContain(dead, Attack.Monsters);
        Assert.False(dead!.Transform.Find("Horn")!.SceneObject.GetComponent<CircleCollider2D>()!.Enabled);   // every collider of it
        // Kinematic bodies ignore gravity, so the body has to become dynamic for the monster to
        // fall.
        Assert.Equal(RigidBodyType2D.Dynamic, dead.GetComponent<RigidBody2D>()!.BodyType);
        float y = dead.Transform.Position.Y;
        StepSeconds(0.5);
        Assert.True(dead.Transform.Position.Y < y - 0.5f, "it drops away");

        Host.StepUntil(() => _heard.Contains("all dead"), 6);
        Assert.Equal(3, Attack.Dead);
        Assert.Empty(Attack.Monsters);
        Assert.DoesNotContain("reach", _heard);
        // An empty list afterwards also shows that the first soldier, turned back earlier, is no
        // longer in it.
        Attack._SpawnSoldier();   // decided: nothing more comes
        Assert.Empty(Attack.Soldiers);
    }

    [Fact]
    public void Only_a_monster_of_the_attack_dies_and_only_once()
    {
        Start();
        Attack.ToStart();
        Host.StepFrame();
        var monster = Attack.Monsters[0];
        // The boy is not one of the attack's monsters, so this call must neither count nor raise
        // an event.
        Attack.ToDeath(BoyObject);
        Attack.ToDeath(monster);
        // By now the monster is already dead, so Dead stays at 1 and death is heard once.
        Attack.ToDeath(monster);
        Assert.Equal(1, Attack.Dead);
        Assert.Equal(["monster", "death"], _heard);
    }
}
