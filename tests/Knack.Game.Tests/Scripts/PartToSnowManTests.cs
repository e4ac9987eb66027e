/*
 * Sends the boy into a loose snowman head and checks that it flies to its slot, takes the slot's
 * position and scale, and shows its placed look. The crate comes first, to show that other bodies
 * do not start the flight. Afterwards the head's old parent is moved and the boy walks back, and
 * neither may disturb the head or complete it again.
 */
using System.Numerics;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>A snowman's missing head lying 2 units right of the boy; its slot sits on the body at x -3, twice its size.</summary>
public sealed class PartToSnowManTests : CharacterFixture
{
    /// <summary>
    /// The slot's world position is the snowman's plus its own offset: (-3, -2.2 + 2.5) = (-3,
    /// 0.3), the point the head is later compared with.
    /// </summary>
    const string Pieces = """
        , { "name": "Snowman", "transform": { "position": [-3, -2.2] },
            "children": [ { "name": "HeadSlot", "transform": { "position": [0, 2.5], "scale": 2 } } ] }
        , { "name": "Layer", "children": [
            { "name": "Head", "transform": { "position": [2, -1.7] },
              "components": [ { "class": "CircleCollider2D", "_radius": 0.3, "_isTrigger": true },
                              { "class": "PartToSnowMan", "slot": { "ref": "Level_53/Snowman/HeadSlot" }, "flySeconds": 0.6, "jumpHeight": 1,
                                "placedLook": { "ref": "Level_53/Layer/Head/Face" } } ],
              "children": [ { "name": "Face", "active": false } ] } ] }
        , { "name": "Box", "tag": "Crate", "transform": { "position": [2, 1] },
            "components": [ { "class": "RigidBody2D" }, { "class": "BoxCollider2D", "_size": [0.4, 0.4] } ] }
        """;

    [Fact]
    public void Touched_by_the_boy_it_hops_onto_its_slot_once_and_stays_when_the_layer_it_lay_in_moves()
    {
        StartLevel(children: Pieces);
        var head = Find("Layer/Head");
        var part = head.GetComponent<PartToSnowMan>()!;
        int done = 0;
        part.onComplete.AddListener(() => done++);

        // A crate falling on it is not the player.
        StepSeconds(1);
        Assert.False(part._isFlying || part.IsPlaced);

        Land();
        RightDown();
        Assert.True(Host.StepUntil(() => part._isFlying, 2), "the boy never reached it");
        RightUp();
        // The flight lasts 0.6 s, so the head is still on its way after 0.4 s and has landed after
        // 0.8 s.
        StepSeconds(0.4);
        Assert.False(part.IsPlaced);
        StepSeconds(0.4);
        Assert.True(part.IsPlaced);
        Assert.True(Vector3.Distance(new Vector3(-3, 0.3f, 0), head.Transform.Position) < 1e-4f);
        Assert.Equal(2f, head.Transform.LossyScale.X, 3);
        Assert.True(head.Transform.Find("Face")!.SceneObject.ActiveSelf);

        // If the head still belonged to Layer, this would carry it down 3 units, from 0.3 to -2.7.
        Find("Layer").Transform.Position += new Vector3(0, -3, 0);
        // He walks left, towards the snowman, while the completion and sound counts must both stay
        // at 1.
        LeftDown();
        StepSeconds(1.5);
        LeftUp();
        Assert.True(Vector3.Distance(new Vector3(-3, 0.3f, 0), head.Transform.Position) < 1e-4f);
        Assert.Equal(1, done);
        Assert.Equal(1, SoundCount(PartToSnowMan.PlaceSound));
        Assert.Empty(Errors());
    }
}
