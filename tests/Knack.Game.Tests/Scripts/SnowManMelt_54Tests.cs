/*
 * Puts a three-part snowman in the boy's path and takes it through both of its states in a single
 * test. Held right, the boy is stopped by the Body collider while the kinematic Head and Hat hang
 * in place. Melt then hides the body, turns the parts dynamic and raises onComplete, so the same
 * held key carries him past.
 */
using Knack.Engine.Physics2D;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>Level 54's snowman, blocking the boy until he melts.</summary>
public sealed class SnowManMelt_54Tests : CharacterFixture
{
    /// <summary>
    /// The body's box is 1.6 wide around x 2, so its near face is at x 1.2, which is why the boy
    /// must stop between 0.5 and 1.3. The leading comma lets the text follow the objects the
    /// fixture already lists.
    /// </summary>
    const string Snowman = """
        , { "name": "Snowman", "transform": { "position": [2, -2.2] },
            "components": [ { "class": "SnowManMelt_54",
                              "parts": [ { "ref": "Level_53/Snowman/Head" }, { "ref": "Level_53/Snowman/Hat" } ],
                              "body": { "ref": "Level_53/Snowman/Body" } } ],
            "children": [
              { "name": "Body", "components": [ { "class": "BoxCollider2D", "_size": [1.6, 3], "_offset": [0, 1.5] } ] },
              { "name": "Head", "transform": { "position": [0, 3.5] },
                "components": [ { "class": "RigidBody2D", "_bodyType": "Kinematic" }, { "class": "CircleCollider2D", "_radius": 0.45 } ] },
              { "name": "Hat", "transform": { "position": [0, 4.3] },
                "components": [ { "class": "RigidBody2D", "_bodyType": "Kinematic" }, { "class": "BoxCollider2D", "_size": [0.8, 0.5] } ] } ] }
        """;

    SnowManMelt_54 Man => Find("Snowman").GetComponent<SnowManMelt_54>()!;

    [Fact]
    public void He_blocks_the_boy_until_he_melts_then_his_parts_fall_and_the_way_is_free_once()
    {
        StartLevel(Snowman);
        int completes = 0;
        Man.onComplete.AddListener(() => completes++);
        RightDown();
        StepSeconds(1.5);
        Assert.InRange(Pos.X, 0.5f, 1.3f); // stopped at the body
        float headY = Find("Snowman/Head").Transform.Position.Y;
        StepSeconds(0.5);
        Assert.Equal(headY, Find("Snowman/Head").Transform.Position.Y, 3); // held up until then

        Man.Melt();
        // The second call checks that melting happens once: completes must still be 1.
        Man.Melt();
        Assert.Equal(1, completes);
        Assert.False(Find("Snowman/Body").ActiveSelf);
        Assert.Equal(RigidBodyType2D.Dynamic, Find("Snowman/Hat").GetComponent<RigidBody2D>()!.BodyType);
        StepSeconds(1.5);
        Assert.True(Find("Snowman/Head").Transform.Position.Y < GroundTop + 1f, "the head fell to the ground");
        // The body reached to x 2.8, so he gets beyond 2.5 only if its collider went with it.
        Assert.True(Pos.X > 2.5f, "the boy walks on past where the body stood");
        Assert.Empty(Errors());
    }
}
