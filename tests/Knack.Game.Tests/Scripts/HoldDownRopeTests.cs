/*
 * Starts a platform rising and checks how a finger on the rope affects it. A press on the rope
 * must freeze the platform where it is and a release must let it finish its rise, while a press
 * elsewhere must leave it alone. Finger feeds the input and the platform's height is read back
 * from the scene.
 */
using System.Numerics;
using Knack.Engine.Rendering;
using Knack.Game.Level.Actors;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>A jump platform at (3, -2) and the rope at (3, 2) that holds it; the rope is a box a finger can take.</summary>
public sealed class HoldDownRopeTests : CharacterFixture
{
    const string Scene = """
        , { "name": "Platform", "transform": { "position": [3, -2] }, "components": [ { "class": "JumpTrigger" } ] }
        , { "name": "Rope", "transform": { "position": [3, 2] },
            "components": [ { "class": "BoxCollider2D", "_size": [0.6, 1.5], "_isTrigger": true },
                            { "class": "HoldDownRope", "jumpTrigger": { "ref": "Level_53/Platform", "component": "JumpTrigger" } } ] }
        """;

    float PlatformY => Find("Platform").Transform.Position.Y;

    /// <summary>
    /// Input takes screen points, so the world point goes through the main camera; the frame step
    /// lets the press or release be seen before the caller goes on.
    /// </summary>
    void Finger(float x, float y, bool down)
    {
        Input.SetFinger(0, Rt.GetService<RenderWorld>()!.MainCamera!.WorldToScreenPoint(new Vector3(x, y, 0)), down);
        Host.StepFrame();
    }

    [Fact]
    public void Holding_the_rope_stops_the_platform_mid_rise_and_letting_go_lets_it_finish()
    {
        StartLevel(Scene, boyX: -6f);
        var platform = Find("Platform").GetComponent<JumpTrigger>()!;
        platform.JumpTriggerEvent();
        StepSeconds(0.1);
        Finger(3, 2, true);
        float held = PlatformY;
        Assert.InRange(held, -1.9f, 0.4f);
        // Twice the half second that is enough to finish the rise after the release, so an
        // unchanged height means it is held.
        StepSeconds(1);
        Assert.Equal(held, PlatformY, 3);
        Assert.True(platform.stopTween);

        Finger(3, 2, false);
        StepSeconds(0.5);
        Assert.Equal(-2f + JumpTrigger.Rise, PlatformY, 2);
        Assert.False(platform.stopTween);
    }

    [Fact]
    public void A_press_elsewhere_holds_nothing()
    {
        StartLevel(Scene, boyX: -6f);
        Find("Platform").GetComponent<JumpTrigger>()!.JumpTriggerEvent();
        // The rope's box spans x 2.7 to 3.3, far from this press.
        Finger(-3, 2, true);
        StepSeconds(0.5);
        Finger(-3, 2, false);
        Assert.Equal(-2f + JumpTrigger.Rise, PlatformY, 2);
    }
}
