using System.Numerics;
using Knack.Engine;
using Knack.Game.Level.Cameras;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>A car at (-4, 1) set to follow a marker at (-6, 1) that the test moves right; the car keeps its two units ahead.</summary>
public sealed class AutoMoveCarTests : CharacterFixture
{
    const string Scene = """
        , { "name": "Lead", "transform": { "position": [-6, 1] } }
        , { "name": "Car", "transform": { "position": [-4, 1] },
            "components": [ { "class": "FollowCtrl", "target": { "ref": "Level_53/Lead" }, "moveSpeed": 100 }, { "class": "AutoMoveCar" } ] }
        """;

    AutoMoveCar Car => Find("Car").GetComponent<AutoMoveCar>()!;
    float CarX => Find("Car").Transform.Position.X;
    Transform Lead => Find("Lead").Transform;

    void LeadTo(float x)
    {
        Lead.Position = new Vector3(x, 1, 0);
        StepSeconds(0.2);
    }

    /// <summary>Steps of the car's life, in order: I(nit), P(ause), U(npause), E(nd); then where it is after the lead moves to 0.</summary>
    [Theory]
    [InlineData("", -4f)]
    [InlineData("I", 2f)]
    [InlineData("PI", -4f)]
    [InlineData("PIU", 2f)]
    [InlineData("IP", -4f)]
    [InlineData("IPU", 2f)]
    [InlineData("U", -4f)]
    [InlineData("IE", -4f)]
    [InlineData("IEU", -4f)]
    [InlineData("IEI", -4f)]
    public void It_drives_only_once_started_and_not_paused_or_ended(string steps, float endX)
    {
        StartLevel(Scene, boyX: 6f);
        foreach (char s in steps)
        {
            switch (s)
            {
                case 'I': Car.Init(); break;
                case 'P': Car.OnPause(); break;
                case 'U': Car.OnUnPause(); break;
                case 'E': Car.End(); break;
            }
            Host.StepFrame();
        }
        LeadTo(0f);
        Assert.Equal(endX, CarX, 2);
        Assert.Empty(Errors());
    }

    [Fact]
    public void Paused_midway_it_waits_and_resumed_it_catches_up_at_its_offset()
    {
        StartLevel(Scene, boyX: 6f);
        // Before the drive the car stays put; the two units it keeps were taken as the level began.
        LeadTo(-5f);
        Assert.Equal(-4f, CarX, 2);
        Car.Init();
        LeadTo(-3f);
        Assert.Equal(-1f, CarX, 2);
        Car.OnPause();
        LeadTo(1f);
        Assert.Equal(-1f, CarX, 2);
        Car.OnUnPause();
        LeadTo(1f);
        Assert.Equal(3f, CarX, 2);

        Car.End();
        Host.StepFrame();
        Assert.Null(Find("Car").GetComponent<FollowCtrl>());
        LeadTo(4f);
        Assert.Equal(3f, CarX, 2);
        Assert.Empty(Errors());
    }
}
