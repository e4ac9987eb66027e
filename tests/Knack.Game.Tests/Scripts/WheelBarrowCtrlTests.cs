/*
 * Follows a wheelbarrow through its life: waiting empty, taking a rider, rolling to the finish,
 * breaking, and refusing riders afterwards. Each test calls Start, which builds the level and
 * hooks the barrow's events into one list, so the order of events can be compared as well as their
 * number. A ride begins when a body meets the barrow's trigger, and the wall tagged Finish ends
 * it. The outcome depends on the rider: the boy stays stuck and the level fails after the enemy's
 * run, while an enemy is set down and play goes on.
 */
using Knack.Engine.Physics2D;
using Knack.Game.Level.Characters;
using Knack.Game.Level.Scripts;
using Knack.Game.Shell;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>
/// A wheelbarrow at x 2 rolling right at 4 units a second towards a wall tagged "Finish" at x 8; an enemy tagged
/// "Enemies" stands at x -6 (as the chaser) or walks into it from the left; the boy starts at x 0 or far off at x -12.
/// </summary>
public sealed class WheelBarrowCtrlTests : CharacterFixture
{
    const string Scene = """
        , { "name": "Barrow", "transform": { "position": [2, -2.2] },
            "components": [ { "class": "RigidBody2D", "_bodyType": "Kinematic" },
                            { "class": "BoxCollider2D", "_size": [1.2, 1], "_offset": [0, 0.5], "_isTrigger": true },
                            { "class": "WheelBarrowCtrl", "seat": { "ref": "Level_53/Barrow/Seat" }, "speed": 4,
                              "getOffOffset": [-1, 1.8], "enemy": { "ref": "Level_53/Enemy" },
                              "wholeLook": { "ref": "Level_53/Barrow/Whole" }, "brokenLook": { "ref": "Level_53/Barrow/Broken" } } ],
            "children": [ { "name": "Seat", "transform": { "position": [0, 2] } }, { "name": "Whole" },
                          { "name": "Broken", "active": false } ] }
        , { "name": "Wall", "tag": "Finish", "transform": { "position": [8, -1] },
            "components": [ { "class": "BoxCollider2D", "_size": [0.4, 3], "_isTrigger": true } ] }
        , { "name": "Enemy", "tag": "Enemies", "transform": { "position": [-6, -0.4] },
            "components": [ { "class": "RigidBody2D", "_bodyType": "Kinematic" },
                            { "class": "BoxCollider2D", "_size": [0.8, 3], "_isTrigger": true } ] }
        """;

    WheelBarrowCtrl Barrow => Find("Barrow").GetComponent<WheelBarrowCtrl>()!;
    /// <summary>
    /// A seated rider is no longer a direct child of the level, so the search by name finds nothing
    /// and the barrow's rider is used instead. The fallback holds only while the enemy is the one
    /// riding.
    /// </summary>
    Knack.Engine.SceneObject Enemy => Level.Transform.Find("Enemy")?.SceneObject ?? Barrow.Rider!;
    float BarrowX => Find("Barrow").Transform.Position.X;

    readonly List<string> _heard = [];

    /// <summary>
    /// Call this first in a test: the barrow exists only after StartLevel, and rides taken before
    /// the listeners are added would go unheard.
    /// </summary>
    void Start(float boyX)
    {
        StartLevel(Scene, boyX: boyX);
        Barrow.onPlayerRide.AddListener(() => _heard.Add("player rides"));
        Barrow.onEnemyRide.AddListener(() => _heard.Add("enemy rides"));
        Barrow.onBreak.AddListener(() => _heard.Add("break"));
        Barrow.onPlayerCrash.AddListener(() => _heard.Add("player crash"));
        Barrow.onEnemyGetOff.AddListener(() => _heard.Add("enemy gets off"));
    }

    [Fact]
    public void Empty_it_waits_and_nothing_rolling_past_the_finish_breaks_it()
    {
        Start(boyX: -12f);
        StepSeconds(2);
        Assert.Equal(2f, BarrowX, 3);
        Assert.Null(Barrow.Rider);
        // Moving the empty barrow onto the wall gives the finish trigger its chance, so an
        // unbroken result shows that a rider is needed.
        Barrow.Transform.Position = new System.Numerics.Vector3(8f, -2.2f, 0f);   // parked against the finish
        StepSeconds(0.5);
        Assert.False(Barrow.IsBroken);
        Assert.Empty(_heard);
    }

    [Fact]
    public void The_boy_walks_in_rides_to_the_finish_and_the_enemy_runs_fifteen_units_in_two_seconds_before_the_level_fails()
    {
        Start(boyX: 0f);
        var boy = BoyObject;   // seated, he is no longer "Boy" below the level
        Land();
        RightDown();
        Host.StepUntil(() => Barrow.Rider != null, 3);
        RightUp();
        Assert.Same(boy, Barrow.Rider);
        Assert.True(boy.GetComponent<MoveCtrl>()!.IsDisable, "he does not steer while he sits in it");
        // Seated, the boy's body is kinematic, so gravity and collisions do not pull him off the
        // seat.
        Assert.Equal(RigidBodyType2D.Kinematic, boy.GetComponent<RigidBody2D>()!.BodyType);

        // The barrow's front meets the wall when its centre is at 7.8 - 0.6 = 7.2, which is 5.2
        // units or about 1.3 seconds from x 2 at speed 4, well within the 3 second limit.
        Host.StepUntil(() => Barrow.IsBroken, 3);
        Assert.Equal(["player rides", "break", "player crash"], _heard);
        Assert.True(Find("Barrow/Broken").ActiveSelf && !Find("Barrow/Whole").ActiveSelf);
        // The place of the crash is kept to show that the barrow stops dead instead of rolling on.
        float crashAt = BarrowX;
        StepSeconds(0.5);
        Assert.Equal(crashAt, BarrowX, 3);
        Assert.Same(boy, Barrow.Rider);   // stuck in the wreck

        // With the half second above this makes 1.9 seconds since the crash, just short of the
        // two-second run: the enemy has passed x 4 but not reached x 9, and the level has not
        // failed yet.
        StepSeconds(1.4);
        Assert.NotEqual(GameState.GAMEFAIL, Game.GameState);
        Assert.InRange(Enemy.Transform.Position.X, -6f + 10f, 9f - 0.01f);
        // At 2.1 seconds the run is over: -6 + 15 = 9, and only now does the level fail.
        StepSeconds(0.2);
        Assert.Equal(9f, Enemy.Transform.Position.X, 2);
        Assert.Equal(GameState.GAMEFAIL, Game.GameState);
    }

    [Fact]
    public void An_enemy_walking_into_it_rides_and_gets_off_at_the_finish_where_it_stopped()
    {
        Start(boyX: -12f);
        // The object and its parent are taken before the ride, because riding moves him out of the
        // level's direct children and the test later checks that he is put back under the same
        // parent.
        var enemy = Enemy;
        var home = enemy.Transform.Parent;
        // His right edge is at 1.0 + 0.4 = 1.4 and the barrow's left edge at 2 - 0.6 = 1.4, so the
        // two boxes just meet.
        enemy.Transform.Position = new System.Numerics.Vector3(1.0f, -0.4f, 0f);   // he steps into the seat
        Host.StepUntil(() => Barrow.Rider != null, 1);
        Assert.Same(enemy, Barrow.Rider);
        Assert.Equal(["enemy rides"], _heard);

        // The boy coming by while it is taken changes nothing.
        Barrow.OnTriggerEnter2D(BoyObject.GetComponent<Collider2D>()!);
        Assert.Same(enemy, Barrow.Rider);

        Host.StepUntil(() => Barrow.IsBroken, 3);
        Assert.Equal(["enemy rides", "break", "enemy gets off"], _heard);
        Assert.Null(Barrow.Rider);
        Assert.Same(home?.SceneObject, enemy.Transform.Parent?.SceneObject);
        Assert.Equal(RigidBodyType2D.Kinematic, enemy.GetComponent<RigidBody2D>()!.BodyType);   // his own kind of body again
        // He is set down at the barrow's position plus getOffOffset, (-1, 1.8), measured from
        // where it stopped.
        Assert.Equal(BarrowX - 1f, enemy.Transform.Position.X, 2);
        Assert.Equal(-2.2f + 1.8f, enemy.Transform.Position.Y, 2);

        // Three seconds is longer than the two-second run that fails the level after the boy's
        // crash, so a failure wrongly started here would show.
        StepSeconds(3);
        Assert.Equal(GameState.GAMING, Game.GameState);
        Assert.Equal(BarrowX - 1f, enemy.Transform.Position.X, 2);
    }

    [Fact]
    public void It_breaks_once_and_then_nobody_gets_in()
    {
        Start(boyX: -12f);
        Enemy.Transform.Position = new System.Numerics.Vector3(1.0f, -0.4f, 0f);
        Host.StepUntil(() => Barrow.IsBroken, 3);
        // Three ways in are tried on the wreck: breaking it directly, touching the wall again, and
        // seating the boy by hand. None may add an event or a rider.
        Barrow.Break();
        Barrow.OnTriggerEnter2D(Find("Wall").GetComponent<Collider2D>()!);
        Barrow.Ride(BoyObject, true);
        Assert.Null(Barrow.Rider);
        Assert.Equal(["enemy rides", "break", "enemy gets off"], _heard);
        // A refused ride must leave the boy his steering, since nothing would later give it back.
        Assert.False(Move.IsDisable);
    }
}
