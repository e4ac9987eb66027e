/*
 * Tests two level behaviours, a force pusher and a marching soldier, in a small level whose
 * objects are given as JSON. StartLevel loads the fragment and frames are stepped by the clock.
 * The tests then read velocities, positions and destruction from the live components.
 */
using System.Numerics;
using Knack.Game.Level.Actors;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Actors;

/// <summary>The body pusher and the marching soldier of the run-and-jump levels.</summary>
public sealed class PushAndMarchTests : CharacterFixture
{
    /// <summary>
    /// The fragment opens with a comma because it continues a list of objects. Gravity is off on
    /// each body, so a change of velocity can come only from the pusher. The Pusher has no body of
    /// its own and acts on Held through its target reference.
    /// </summary>
    const string Pushed = """
        , { "name": "Once", "transform": { "position": [-8, 3] },
            "components": [ { "class": "RigidBody2D", "_gravityScale": 0 }, { "class": "BoxCollider2D", "_size": [0.5, 0.5] },
                            { "class": "AddForceCtrl", "isOnce": true, "force": [20, 0] } ] }
        , { "name": "Always", "transform": { "position": [-8, 5] },
            "components": [ { "class": "RigidBody2D", "_gravityScale": 0 }, { "class": "BoxCollider2D", "_size": [0.5, 0.5] },
                            { "class": "AddForceCtrl", "force": [20, 0], "angularVelocity": 90 } ] }
        , { "name": "Pusher", "components": [ { "class": "AddForceCtrl", "isStart": false, "force": [0, 30], "target": { "ref": "Level_53/Held" } } ] }
        , { "name": "Held", "transform": { "position": [8, 3] },
            "components": [ { "class": "RigidBody2D", "_gravityScale": 0 }, { "class": "BoxCollider2D", "_size": [0.5, 0.5] } ] }
        """;

    Vector2 VelocityOf(string name) => Find(name).GetComponent<Knack.Engine.Physics2D.RigidBody2D>()!.Velocity;

    [Fact]
    public void Once_pushes_in_one_frame_only_unstopped_pushes_every_frame_and_a_body_elsewhere_waits_for_its_start()
    {
        StartLevel(Pushed);
        StepSeconds(0.2);
        float once = VelocityOf("Once").X;
        Assert.True(once > 0f);
        // A further half second must leave the speed the same to four decimals, which shows that
        // the force is not applied again.
        StepSeconds(0.5);
        Assert.Equal(once, VelocityOf("Once").X, 4);
        Assert.False(Find("Once").GetComponent<AddForceCtrl>()!.isStart);

        float always = VelocityOf("Always").X;
        StepSeconds(0.5);
        Assert.True(VelocityOf("Always").X > always + 0.1f);
        Assert.Equal(90f, Find("Always").GetComponent<Knack.Engine.Physics2D.RigidBody2D>()!.AngularVelocity, 2);

        // Held has had 0.7 s plus 0.5 s in which to move, so zero here shows that isStart false
        // holds the push back.
        Assert.Equal(Vector2.Zero, VelocityOf("Held"));
        Find("Pusher").GetComponent<AddForceCtrl>()!.IsStart = true;
        StepSeconds(0.2);
        Assert.True(VelocityOf("Held").Y > 0f);
        Assert.Empty(Errors());
    }

    const string Soldier = """
        , { "name": "Gate", "transform": { "position": [6, -1] } }
        , { "name": "Soldier", "transform": { "position": [2, -1] },
            "components": [ { "class": "Soldier", "targetTrans": { "ref": "Level_53/Gate" } } ] }
        """;

    [Fact]
    public void A_soldier_marches_evenly_to_his_mark_in_half_a_second_and_is_gone_a_second_after_setting_off()
    {
        StartLevel(Soldier);
        var soldier = Find("Soldier").GetComponent<Soldier>()!;
        soldier.MoveToEnd();
        // The way is 4 units in 0.5 s, so 0.26 s at an even pace gives 2 + 8 * 0.26 = 4.08.
        StepSeconds(0.26);
        Assert.InRange(soldier.Transform.Position.X, 3.8f, 4.3f);
        StepSeconds(0.3);
        Assert.Equal(6f, soldier.Transform.Position.X, 3);
        // The steps add up to 0.96 s here and to 1.06 s after the next one, on either side of the
        // one-second mark.
        StepSeconds(0.4);
        Assert.False(soldier.IsDestroyed);
        StepSeconds(0.1);
        Assert.True(soldier.IsDestroyed);
    }

    [Fact]
    public void A_soldier_killed_on_his_way_stops_and_is_gone_at_once()
    {
        StartLevel(Soldier);
        var soldier = Find("Soldier").GetComponent<Soldier>()!;
        soldier.MoveToEnd();
        StepSeconds(0.2);
        soldier.Dead();
        Host.StepFrame();
        Assert.True(soldier.IsDestroyed);
        StepSeconds(1.2);
        Assert.Empty(Errors());
    }
}
