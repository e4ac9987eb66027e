/*
 * Tests a pad that throws the boy upward when he enters its trigger, then rests before it can
 * throw again. Both tests read the pad's _launches counter. One runs him in from the side and
 * measures how high his feet get, the other starts him inside it and then offers it a box and a
 * dead boy.
 */
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>Level 58's pad on the fixture's flat ground, 2 units right of the boy, its foot on the ground.</summary>
public sealed class SpringPad_58Tests : CharacterFixture
{
    /// <summary>
    /// The trigger is 1.9 square around y -1.2, so it spans about -2.15 to -0.25 and catches a boy
    /// on the ground. The box waits at x -3, clear of it, until a test moves it in.
    /// </summary>
    const string Pad = """
        , { "name": "Pad", "transform": { "position": [2, -1.2] },
            "components": [ { "class": "RigidBody2D", "_bodyType": "Kinematic" },
                            { "class": "BoxCollider2D", "_size": [1.9, 1.9], "_isTrigger": true },
                            { "class": "SpringPad_58", "launchSpeed": 9.6, "restTime": 0.4 } ] }
        , { "name": "Box", "tag": "Crate", "transform": { "position": [-3, 0] },
            "components": [ { "class": "RigidBody2D" }, { "class": "BoxCollider2D", "_size": [0.5, 0.5] } ] }
        """;

    SpringPad_58 Spring => Find("Pad").GetComponent<SpringPad_58>()!;

    [Fact]
    public void Running_into_it_throws_him_far_higher_than_his_jump_once_for_all_his_colliders()
    {
        StartLevel(children: Pad);
        Land();
        RightDown();
        Assert.True(Host.StepUntil(() => Spring._launches > 0, 2), "the pad never threw him");
        float top = FeetY;
        // Follows him for 60 frames, 1.2 s, because the peak comes some time after the launch.
        for (int i = 0; i < 60; i++)
        {
            Host.StepFrame();
            top = MathF.Max(top, FeetY);
        }
        RightUp();
        Assert.Equal(1, Spring._launches);
        // His own jump lifts his feet about 2.2; the pad more than twice that.
        Assert.True(top - GroundTop > 4.2f, $"his feet rose only {top - GroundTop:0.00}");
        Assert.Equal(1, SoundCount(SpringPad_58.LaunchSound));
    }

    [Fact]
    public void It_throws_again_after_its_rest_and_never_a_dead_boy_or_anything_else()
    {
        // At x 2 he starts inside the trigger, so the first launch is already counted when the
        // level has started.
        StartLevel(children: Pad, boyX: 2f);
        Assert.Equal(1, Spring._launches);
        Land();
        // Landing back in it after the rest throws him again.
        Assert.True(Host.StepUntil(() => Spring._launches == 2, 4));

        Find("Box").Transform.Position = new System.Numerics.Vector3(2, -1, 0);
        Land();
        Boy._isDeath = true;
        int before = Spring._launches;
        // 3 s is many times the 0.4 s rest, so an unchanged count is not just the pad still
        // resting.
        StepSeconds(3);
        Assert.Equal(before, Spring._launches);
        Assert.Empty(Errors());
    }
}
