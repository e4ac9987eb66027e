/*
 * Runs the hopping frog in a small level and checks its patrol, its refusal to hop in mid-air and
 * its death. Animation drives it: an event in the sitting clip asks for a hop, the frog reports
 * rising and falling through animator bools, and an event at the end of the dying clip removes it.
 * Most tests use the small controller and frog written out here, whose clip times the waits are
 * built on. The last one loads the frog from its template instead, to check that its own clips and
 * events bind and work.
 */
using System.Numerics;
using Knack.Game.Level.Actors;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Actors;

/// <summary>
/// The stompable enemy and the hopping frog, with a small controller of their own: the frog's sitting clip calls a hop
/// every 1.2 seconds, the "death" trigger plays a short clip whose end removes the enemy.
/// </summary>
public sealed class EnemyTests : CharacterFixture
{
    /// <summary>
    /// No transition reads the two bools; they are declared so that the frog's reports can be set
    /// and looked up by the tests. Death is an any-state transition of zero duration, so it can
    /// interrupt the sitting loop at once.
    /// </summary>
    const string Controller = """
        { "parameters": [ { "name": "jumping", "type": "bool" }, { "name": "falling", "type": "bool" }, { "name": "death", "type": "trigger" } ],
          "states": [ { "name": "Sit", "clip": "Sit" }, { "name": "Die", "clip": "Die" } ],
          "anyState": [ { "to": "Die", "duration": 0, "conditions": [ { "parameter": "death", "mode": "if" } ] } ],
          "clips": [ { "name": "Sit", "length": 1.2, "loop": true, "events": [ { "time": 0.1, "name": "Movement" } ] },
                     { "name": "Die", "length": 0.3, "events": [ { "time": 0.3, "name": "Death" } ] } ] }
        """;

    // The frog starts at x 10 between its marks at 7 and 12, well away from the boy at 0.
    const string Frog = """
        , { "name": "FrogLeft", "transform": { "position": [7, -2] } }
        , { "name": "FrogRight", "transform": { "position": [12, -2] } }
        , { "name": "Frog", "transform": { "position": [10, -1.85] },
            "components": [ { "class": "RigidBody2D", "_constraints": "FreezeRotation" }, { "class": "BoxCollider2D", "_size": [0.8, 0.6] },
                            { "class": "Animator", "_controller": "animations/test_frog.anim.json" }, { "class": "AudioSource" },
                            { "class": "Enemy_Frog", "leftpoint": { "ref": "Level_53/FrogLeft" }, "rightpoint": { "ref": "Level_53/FrogRight" },
                              "speed": 2, "jumpForce": 4 } ] }
        """;

    Enemy_Frog StartWithFrog()
    {
        // The controller is written before the level starts, because the frog's Animator refers to
        // it by this path.
        G.WriteFile("animations/test_frog.anim.json", Controller);
        StartLevel(Frog);
        return Find("Frog").GetComponent<Enemy_Frog>()!;
    }

    [Fact]
    public void The_frog_hops_left_past_its_left_mark_turns_mirrored_and_hops_right_past_its_right_mark()
    {
        var frog = StartWithFrog();
        Assert.Equal(7f, frog.leftx, 3);
        Assert.Equal(12f, frog.rightx, 3);
        // Holds both when the mark can't be found and when it is found but already destroyed.
        Assert.False(Level.Transform.Find("FrogLeft") is { } m && !m.SceneObject.IsDestroyed, "the marks are gone");

        var xs = new List<float>();
        // NaN stands for "has not turned yet". It has to be tested with IsNaN, since NaN is not
        // equal even to itself.
        var turnedRightAt = float.NaN;
        for (int hop = 0; hop < 12; hop++)
        {
            // One step is one turn of the sitting loop, so it contains one hop request; twelve of
            // them allow 14.4 seconds for the whole patrol.
            StepSeconds(1.2);
            xs.Add(frog.Transform.Position.X);
            if (float.IsNaN(turnedRightAt) && !frog.Faceleft) turnedRightAt = frog.Transform.Position.X;
            // Stops at the second turn, when the frog faces left again, so the position checked
            // below is the one beyond the right mark.
            if (!float.IsNaN(turnedRightAt) && frog.Faceleft) break;
        }
        Assert.True(xs[1] < xs[0] && xs[0] < 10f, $"it hops left first: {string.Join(", ", xs)}");
        Assert.True(turnedRightAt < 7f, $"it turned past the left mark, at {turnedRightAt}");
        Assert.True(frog.Faceleft, $"it turned again: {string.Join(", ", xs)}");
        Assert.True(frog.Transform.Position.X > 12f, $"past the right mark, at {frog.Transform.Position.X}");
        // Facing left is the unmirrored pose, so the second turn must bring the scale back to one.
        Assert.Equal(Vector3.One, frog.Transform.LocalScale);
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_hop_asked_for_in_the_air_is_not_taken_and_the_animation_hears_rising_then_falling()
    {
        var frog = StartWithFrog();
        var animator = frog.Animator!;
        Host.StepUntil(() => animator.GetBool(Enemy_Frog.Jumping), 2);
        // A few frames more put the frog clear of the ground before the extra hop is asked for.
        Host.StepFrames(3);
        float vx = frog.rb!.Velocity.X;
        float vy = frog.rb.Velocity.Y;
        frog.Movement();
        // No frame is stepped between the readings, so gravity can't change the velocity and exact
        // equality is right.
        Assert.Equal(vx, frog.rb.Velocity.X);
        Assert.Equal(vy, frog.rb.Velocity.Y);

        Assert.True(Host.StepUntil(() => animator.GetBool(Enemy_Frog.Falling), 1), "past the top it falls");
        Assert.False(animator.GetBool(Enemy_Frog.Jumping));
        // Falling is reported once the upward speed has dropped below this threshold.
        Assert.True(frog.rb.Velocity.Y < Enemy_Frog.TopSpeed);
        Assert.True(Host.StepUntil(() => !animator.GetBool(Enemy_Frog.Falling), 1), "landing ends the fall");
    }

    [Fact]
    public void Stomped_it_plays_its_death_and_is_gone_when_the_clip_ends()
    {
        var frog = StartWithFrog();
        var body = frog.GetComponent<Knack.Engine.Physics2D.BoxCollider2D>()!;
        frog.JumpOn();
        Host.StepFrame();
        Assert.Equal("Die", frog.Animator!.GetCurrentStateInfo().Name);
        // The collider is still on while the death clip plays; it goes only with the object.
        Assert.True(body.Enabled);
        // Longer than the 0.3 second clip, whose last event does the removing.
        StepSeconds(0.4);
        Assert.True(frog.IsDestroyed);
        Assert.Empty(Errors());
    }

    /// <summary>
    /// Only the place and the two marks are given here. Speed, jump force, clips and even the name
    /// "Frog" that the test looks up come from the template.
    /// </summary>
    const string ShippedFrog = """
        , { "name": "FrogLeft", "transform": { "position": [6, -2] } }
        , { "name": "FrogRight", "transform": { "position": [12, -2] } }
        , { "template": "templates/characters/frog.json", "transform": { "position": [10, -2.2] },
            "overrides": { "Enemy_Frog": { "leftpoint": { "ref": "Level_53/FrogLeft" }, "rightpoint": { "ref": "Level_53/FrogRight" } } } }
        """;

    [Fact]
    public void The_shipped_frog_hops_by_itself_rising_and_falling_in_its_clips_and_a_stomp_squashes_it_away()
    {
        StartLevel(ShippedFrog);
        var frog = Find("Frog").GetComponent<Enemy_Frog>()!;
        var animator = frog.Animator!;
        // Checked first, because a clip track or event that failed to bind would make the later
        // checks fail in less obvious ways.
        Assert.Empty(animator.BindProblems);
        float x = frog.Transform.Position.X;
        var seen = new HashSet<string>();
        for (int i = 0; i < 150; i++)
        {
            Host.StepFrame();
            // Sampled on every frame, since a state such as the top of a hop can be over quickly.
            seen.Add(animator.GetCurrentStateInfo().Name);
        }
        Assert.True(frog.Transform.Position.X < x - 0.5f, $"it hopped left, from {x} to {frog.Transform.Position.X}");
        // The first argument is the required set: the three states must have been seen, and others
        // are allowed.
        Assert.Superset(new HashSet<string> { "Sit", "Jump", "Fall" }, seen);

        frog.JumpOn();
        Assert.True(Host.StepUntil(() => frog.IsDestroyed, 1), "the squash ends in its removal");
        Assert.Empty(Errors());
    }
}
