using System.Numerics;
using Knack.Engine.Rendering;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>
/// Level 72's sky drag on the fixture: the "Sky" layer (with a moon in it) may move between its start and 5 units
/// down, sideways never; a post stands on the ground as a 2D object of the level outside the layer.
/// </summary>
public sealed class BGDragTests : CharacterFixture
{
    static string Pieces(bool camera) => $$"""
        , { "name": "Drag", "components": [ { "class": "BGDrag", {{(camera ? "\"isCamera\": true" : "\"target\": { \"ref\": \"Level_53/Sky\" }")}},
                                              "limitA": { "ref": "Level_53/High" }, "limitB": { "ref": "Level_53/Low" }, "lockX": true } ] }
        , { "name": "High", "transform": { "position": [0, 0] } }
        , { "name": "Low", "transform": { "position": [0, -5] } }
        , { "name": "Sky", "children": [ { "name": "Moon", "transform": { "position": [4, 3] },
              "components": [ { "class": "CircleCollider2D", "_radius": 0.5, "_isTrigger": true } ] } ] }
        , { "name": "Post", "transform": { "position": [-4, 0] }, "components": [ { "class": "BoxCollider2D", "_size": [1, 2], "_isTrigger": true } ] }
        """;

    Vector3 SkyAt => Find("Sky").Transform.Position;
    Knack.Engine.Transform CameraT => Rt.GetService<RenderWorld>()!.MainCamera!.Transform;

    Vector2 Screen(Vector3 world) => Rt.GetService<RenderWorld>()!.MainCamera!.WorldToScreenPoint(world);

    /// <summary>A finger down at <paramref name="from"/>, moved by <paramref name="by"/> world units over ten frames, then lifted.</summary>
    void Drag(Vector2 from, Vector2 by)
    {
        var ppu = Screen(new Vector3(1, 0, 0)).X - Screen(Vector3.Zero).X;
        Input.SetFinger(0, from);
        Host.StepFrame();
        for (int i = 1; i <= 10; i++)
        {
            Input.SetFinger(0, from + by * ppu * (i / 10f));
            Host.StepFrame();
        }
        Input.ReleaseFinger(0);
        Host.StepFrame();
    }

    [Theory]
    // where the finger goes down, how far it moves (world units): where the layer ends up
    [InlineData("sky", 1.5f, -2f, 0f, -2f)]
    [InlineData("sky", 0f, -9f, 0f, -5f)]
    [InlineData("sky", 0f, 3f, 0f, 0f)]
    [InlineData("moon", 0f, -3f, 0f, -3f)]
    [InlineData("post", 0f, -3f, 0f, 0f)]
    [InlineData("button", 0f, -3f, 0f, 0f)]
    public void The_sky_follows_a_finger_on_empty_sky_or_on_its_own_things_within_its_limits(string on, float dx, float dy, float x, float y)
    {
        StartLevel(children: Pieces(camera: false));
        var from = on switch
        {
            "moon" => Screen(new Vector3(4, 3, 0)),
            "post" => Screen(new Vector3(-4, 0, 0)),
            "button" => G.Centre(G.Find(View + "/JumpBtn")),
            _ => Screen(new Vector3(2, 2, 0)),
        };
        Drag(from, new Vector2(dx, dy));
        Assert.Equal(x, SkyAt.X, 3);
        Assert.Equal(y, SkyAt.Y, 2);
        Assert.False(Find("Drag").GetComponent<BGDrag>()!.IsDragging);
    }

    [Fact]
    public void Dragging_the_camera_moves_it_against_the_finger_so_the_world_follows()
    {
        StartLevel(children: Pieces(camera: true));
        var start = CameraT.Position;
        Drag(Screen(new Vector3(2, 2, 0)), new Vector2(0f, 2f));
        Assert.Equal(start.Y - 2f, CameraT.Position.Y, 2);
        Assert.Equal(start.X, CameraT.Position.X, 3);
    }
}
