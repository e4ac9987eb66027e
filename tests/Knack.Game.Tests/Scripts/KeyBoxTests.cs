using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>A box that tells when it has come down from up high, dropped in the fixture level onto its ground.</summary>
public sealed class KeyBoxTests : CharacterFixture
{
    static string Scene(bool fromHigh, int floorLayer) => $$"""
        {{(fromHigh ? """, { "name": "HighArea", "layer": 2, "transform": { "position": [6, 2] }, "components": [ { "class": "BoxCollider2D", "_size": [4, 2], "_isTrigger": true } ] }""" : "")}}
        , { "name": "Floor", "layer": {{floorLayer}}, "transform": { "position": [6, -1.9] },
            "components": [ { "class": "BoxCollider2D", "_size": [3, 0.6] } ] }
        , { "name": "Crate", "transform": { "position": [6, 2] },
            "components": [ { "class": "RigidBody2D", "_bodyType": "Dynamic" }, { "class": "BoxCollider2D", "_size": [1, 1] },
                            { "class": "KeyBox" } ] }
        """;

    [Theory]
    [InlineData(true, 8, 1)]    // dropped from up there onto ground
    [InlineData(true, 0, 0)]    // onto something that is not ground
    [InlineData(false, 8, 0)]   // never was up there
    public void It_fires_once_when_it_lands_on_ground_after_being_up_high(bool fromHigh, int floorLayer, int fires)
    {
        StartLevel(Scene(fromHigh, floorLayer));
        var crate = Find("Crate");
        int landed = 0;
        crate.GetComponent<KeyBox>()!.onColliderGround.AddListener(() => landed++);
        StepSeconds(1.5);
        Assert.Equal(fires, landed);

        // Lifted and dropped again: it has already told.
        crate.Transform.Position = new System.Numerics.Vector3(6, 1, 0);
        StepSeconds(1.5);
        Assert.Equal(fires, landed);
        Assert.Empty(Errors());
    }
}
