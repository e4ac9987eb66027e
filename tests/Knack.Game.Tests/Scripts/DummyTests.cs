/*
 * Runs a small scene of a runner, a door and a boss, and checks their timing, movement and
 * one-time reactions. Scene supplies the objects as JSON and StartLevel writes the animation file
 * they need before loading them. Events in the scene switch on marker objects (Arrived, Shook,
 * Bound), so a test can see that an event fired by looking at whether its marker is active.
 */
using System.Numerics;
using Knack.Engine.Animation;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>
/// A stand-in boy let out at x -2 who runs to x 2 (or to -6), a rattling door, and a boss whose reach is a trigger area
/// from x 3 to 5; "HighArea" is a kinematic box that can be carried into it.
/// </summary>
public sealed class DummyTests : CharacterFixture
{
    /// <summary>
    /// The fragment begins with a comma because it is appended to children the level already has.
    /// With two dollar signs, single braces stay plain JSON and only double braces insert a value;
    /// the invariant culture keeps a decimal point in the number on every machine.
    /// </summary>
    static string Scene(float targetX) => $$"""
        , { "name": "Dummy", "transform": { "position": [-2, 0] },
            "components": [ { "class": "RigidBody2D", "_bodyType": "Kinematic" }, { "class": "BoxCollider2D", "_size": [0.6, 2] },
                            { "class": "Dummy", "targetX": {{targetX.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "speed": 4,
                              "onArrive": [ { "target": "Level_53/Arrived", "call": "SetActive", "arg": true } ] } ],
            "children": [ { "name": "NewPlayer", "children": [ { "name": "男孩", "components": [ { "class": "Animator", "_controller": "animations/dummy_test.anim.json" } ] } ] } ] }
        , { "name": "Arrived", "active": false }
        , { "name": "Door", "transform": { "position": [-6, -1] }, "components": [ { "class": "DummyDoor",
              "onShake": [ { "target": "Level_53/Shook", "call": "SetActive", "arg": true } ] } ] }
        , { "name": "Shook", "active": false }
        , { "name": "Boss", "transform": { "position": [4, 0] },
            "components": [ { "class": "BoxCollider2D", "_size": [2, 4], "_isTrigger": true },
                            { "class": "Boss", "onBind": [ { "target": "Level_53/Bound", "call": "SetActive", "arg": true } ] } ] }
        , { "name": "Bound", "active": false }
        , { "name": "HighArea", "transform": { "position": [-7, 3] },
            "components": [ { "class": "RigidBody2D", "_bodyType": "Kinematic" }, { "class": "BoxCollider2D", "_size": [0.5, 0.5] } ] }
        """;

    // The stand-in's body in these tests: the two states he plays, and no clips to animate parts he does not have.
    void StartLevel(float targetX)
    {
        // Written before the level starts, because the Animator in the scene names this file as
        // its controller.
        G.WriteFile("animations/dummy_test.anim.json", """{ "states": [ { "name": "Idel" }, { "name": "Run" } ] }""");
        StartLevel(children: Scene(targetX), boyX: -8f);
    }

    /// <summary>
    /// Looks the object up on every use, so a test that outlives the dummy keeps the component in a
    /// local variable instead.
    /// </summary>
    Dummy Dummy => Find("Dummy").GetComponent<Dummy>()!;
    string DummyState => StateOf(Find("Dummy/NewPlayer/男孩").GetComponent<Animator>()!);

    [Fact]
    public void Let_out_he_grows_from_nothing_then_runs_to_his_mark_and_idles()
    {
        StartLevel(2f);
        Assert.True(Find("Dummy").Transform.LocalScale.X < 0.5f, $"he starts at {Find("Dummy").Transform.LocalScale.X}");
        StepSeconds(Dummy.GrowSeconds / 2);
        Assert.InRange(Find("Dummy").Transform.LocalScale.X, 0.1f, 0.95f);
        // Halfway through growing he has not moved yet: the run begins only after the growth.
        Assert.Equal(-2f, Find("Dummy").Transform.Position.X, 3);
        Assert.True(Host.StepUntil(() => Dummy.IsRun, 0.3));
        Host.StepFrame();
        Assert.Equal(Vector3.One, Find("Dummy").Transform.LocalScale);
        Assert.Equal("Run", DummyState);
        Assert.True(Find("Dummy").Transform.Right.X > 0f);

        // From -2 to 2 is 4 units, one second at speed 4, so a limit of two seconds is ample.
        Assert.True(Host.StepUntil(() => Find("Arrived").ActiveSelf, 2), "he never got to his mark");
        Assert.Equal(2f, Find("Dummy").Transform.Position.X, 3);
        Assert.Equal("Idel", DummyState);
        // Stepping on shows that he stays on his mark and does not drift past it.
        StepSeconds(0.5);
        Assert.Equal(2f, Find("Dummy").Transform.Position.X, 3);
    }

    [Fact]
    public void Running_left_he_faces_left_and_dead_he_is_gone()
    {
        StartLevel(-6f);
        Assert.True(Host.StepUntil(() => Dummy.IsRun, 0.5));
        StepSeconds(0.2);
        Assert.True(Find("Dummy").Transform.Right.X < 0f);
        var dummy = Dummy;
        dummy.Dead();
        // The second call checks that dying twice raises no error.
        dummy.Dead();
        Host.StepFrame();
        Assert.True(dummy.IsDestroyed);
        Assert.Empty(Errors());
    }

    [Fact]
    public void The_boss_kills_a_dummy_that_runs_into_his_reach_and_is_bound_once_by_the_high_area()
    {
        // The target at 6 lies beyond the boss, so only being killed can keep the dummy from
        // running through.
        StartLevel(6f);
        var dummy = Dummy;
        Assert.True(Host.StepUntil(() => dummy.IsDestroyed, 3), "the dummy ran through the boss");
        // The boss's area starts at x 3 and the dummy is 0.6 wide, so they first touch with his
        // middle at 2.7; the range leaves room for movement between steps.
        Assert.InRange(dummy.Transform.Position.X, 2.4f, 3.3f);
        Assert.False(Find("Bound").ActiveSelf);

        Find("HighArea").Transform.Position = new Vector3(4f, 0f, 0f);
        StepSeconds(0.1);
        Assert.True(Find("Bound").ActiveSelf);
        // Carried out and back in, the box enters the area a second time, which must not bind the
        // boss again.
        Find("HighArea").Transform.Position = new Vector3(-7f, 3f, 0f);
        StepSeconds(0.1);
        Find("HighArea").Transform.Position = new Vector3(4f, 0f, 0f);
        StepSeconds(0.1);
        // The Bound marker looks the same after one binding or two, so the log lines are counted
        // instead.
        Assert.Equal(1, G.Logs.Lines.Count(l => l.Text == "Bind"));
        Assert.Empty(Errors());
    }

    [Fact]
    public void The_door_rattles_from_one_second_on_every_two_and_settles_in_between()
    {
        StartLevel(2f);
        var door = Find("Door").GetComponent<DummyDoor>()!;
        // Shakes are due at 1, 3, 5 and 7 seconds. The checks fall at 0.9 (none), 1.1 (one), 2.6
        // (still one, door upright), 3.1 (two) and 7.1 (four).
        StepSeconds(0.9);
        Assert.Equal(0, door.Shakes);
        StepSeconds(0.2);
        Assert.Equal(1, door.Shakes);
        Assert.True(Find("Shook").ActiveSelf);
        StepSeconds(1.5);
        Assert.Equal(1, door.Shakes);
        Assert.Equal(0f, Find("Door").Transform.EulerAngles.Z, 2);
        StepSeconds(0.5);
        Assert.Equal(2, door.Shakes);
        StepSeconds(4);
        Assert.Equal(4, door.Shakes);
        door.Stop();
        // Without the stop, shakes at 9 and 11 seconds would have raised the count to six by now.
        StepSeconds(4);
        Assert.Equal(4, door.Shakes);
        Assert.Empty(Errors());
    }
}
