/*
 * Has the boy hit a hanging block from below and land on it from above, and checks that only the
 * hit from below empties it. The first bump nudges the block up, places the item at the drop
 * marker and shows the empty look; a second bump must drop nothing more.
 */
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>Level 95's question block hanging at (0, 1.6), within the boy's jump, holding one item to drop at (1, 1.6).</summary>
public sealed class OnColliderQ_95Tests : CharacterFixture
{
    const string Scene = """
        , { "name": "Q", "layer": 8, "transform": { "position": [0, 1.6] },
            "components": [ { "class": "RigidBody2D", "_bodyType": "Kinematic" }, { "class": "BoxCollider2D", "_size": [0.9, 0.9] },
                            { "class": "OnColliderQ_95", "items": [ { "ref": "Level_53/Item" } ], "dropPoint": { "ref": "Level_53/Drop" },
                              "emptyLook": { "ref": "Level_53/Q/Empty" } } ],
            "children": [ { "name": "Empty", "active": false } ] }
        , { "name": "Drop", "transform": { "position": [1, 1.6] } }
        , { "name": "Item", "active": false }
        """;

    OnColliderQ_95 Q => Find("Q").GetComponent<OnColliderQ_95>()!;

    [Fact]
    public void A_bump_from_below_punches_it_and_drops_its_item_at_the_marker_once()
    {
        StartLevel(Scene, boyX: 0f);
        int drops = 0;
        Q.onDrop.AddListener(() => drops++);
        Jump();
        // Punched up a little on the way, back in place after.
        float highest = 1.6f;
        // The nudge is brief, so the height is sampled every frame and the peak kept; it must lie
        // 0.02 to 0.11 above the resting 1.6.
        for (int i = 0; i < 25; i++)
        {
            Host.StepFrame();
            highest = MathF.Max(highest, Find("Q").Transform.Position.Y);
        }
        Assert.InRange(highest, 1.62f, 1.71f);
        Land();
        StepSeconds(0.5);
        Assert.Equal(1.6f, Find("Q").Transform.Position.Y, 2);
        Assert.True(Find("Item").ActiveSelf);
        // The item has no position of its own in the scene, so x 1 can only come from the drop
        // marker.
        Assert.Equal(1f, Find("Item").Transform.Position.X, 3);
        Assert.True(Find("Q/Empty").ActiveSelf);

        // The block is already empty, so this second jump must leave the count at 1.
        Jump();
        StepSeconds(1);
        Assert.Equal(1, drops);
        Assert.Empty(Errors());
    }

    [Fact]
    public void Landing_on_top_of_it_drops_nothing()
    {
        // Starting at y 4 puts him above the block, whose top is at 1.6 + 0.45 = 2.05, so he falls
        // onto it.
        StartLevel(Scene, boyX: 0f, boyY: 4f);
        StepSeconds(1.5);
        Assert.True(Pos.Y > 1.6f, "he stands on the block");
        Assert.False(Q.IsEmpty);
        Assert.False(Find("Item").ActiveSelf);
    }
}
