/*
 * Checks that a ClickNode_70 box reports only the first press on it, by counting onClick while
 * Press sends simulated touches through the camera: one beside the box must count nothing, then
 * three on it must count one.
 */
using System.Numerics;
using Knack.Engine.Rendering;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>Level 70's rolled-up map: a collider up left of the boy, pressed with a finger as a player presses it.</summary>
public sealed class ClickNode_70Tests : CharacterFixture
{
    const string Map = """
        , { "name": "Map", "transform": { "position": [-3, 1] },
            "components": [ { "class": "BoxCollider2D", "_size": [1, 0.7], "_isTrigger": true }, { "class": "ClickNode_70" } ] }
        """;

    void Press(Vector3 world)
    {
        var at = Rt.GetService<RenderWorld>()!.MainCamera!.WorldToScreenPoint(world);
        Input.SetFinger(0, at);
        Host.StepFrame();
        Input.ReleaseFinger(0);
        Host.StepFrame();
    }

    [Fact]
    public void Only_the_first_press_on_it_fires()
    {
        StartLevel(children: Map);
        int clicks = 0;
        Find("Map").GetComponent<ClickNode_70>()!.onClick.AddListener(() => clicks++);

        Press(new Vector3(0, 3, 0));
        Assert.Equal(0, clicks);
        Press(new Vector3(-3, 1, 0));
        // Off centre but still inside: the box covers x -3.5 to -2.5 and y 0.65 to 1.35.
        Press(new Vector3(-3.3f, 1.2f, 0));
        Press(new Vector3(-3, 1, 0));
        Assert.Equal(1, clicks);
    }
}
