using System.Numerics;
using Knack.Engine.Rendering;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>
/// A camera drag over a scene wider than the screen: the camera may go from its start 10 units right, never up or
/// down. A worm (with a head of its own) keeps its presses; a post is plain scenery with a collider.
/// </summary>
public sealed class CamMoveTests : CharacterFixture
{
    const string Pieces = """
        , { "name": "Drag", "components": [ { "class": "CamMove", "limitA": { "ref": "Level_53/Home" }, "limitB": { "ref": "Level_53/Far" },
                                              "lockY": true, "backTime": 0.5, "ignoreObjs": [ { "ref": "Level_53/Worm" } ] } ] }
        , { "name": "Home", "transform": { "position": [0, 0] } }
        , { "name": "Far", "transform": { "position": [10, 0] } }
        , { "name": "Worm", "transform": { "position": [4, 2] }, "components": [ { "class": "CircleCollider2D", "_radius": 0.5, "_isTrigger": true } ],
            "children": [ { "name": "Head", "transform": { "position": [0, 1] }, "components": [ { "class": "CircleCollider2D", "_radius": 0.4, "_isTrigger": true } ] } ] }
        , { "name": "Post", "transform": { "position": [-4, 0] }, "components": [ { "class": "BoxCollider2D", "_size": [1, 2], "_isTrigger": true } ] }
        """;

    CamMove Cam => Find("Drag").GetComponent<CamMove>()!;
    Camera MainCamera => Rt.GetService<RenderWorld>()!.MainCamera!;
    Vector3 CameraAt => MainCamera.Transform.Position;

    Vector2 Screen(Vector3 world) => MainCamera.WorldToScreenPoint(world);

    float PixelsPerUnit => Screen(new Vector3(1, 0, 0)).X - Screen(Vector3.Zero).X;

    /// <summary>A finger down at <paramref name="from"/>, moved by <paramref name="by"/> world units over ten frames; lifted unless told.</summary>
    void Drag(Vector2 from, Vector2 by, bool lift = true)
    {
        var ppu = PixelsPerUnit;
        Input.SetFinger(0, from);
        Host.StepFrame();
        for (int i = 1; i <= 10; i++)
        {
            Input.SetFinger(0, from + by * ppu * (i / 10f));
            Host.StepFrame();
        }
        if (!lift) return;
        Input.ReleaseFinger(0);
        Host.StepFrame();
    }

    [Theory]
    // where the finger goes down, how far it moves (world units): how far the camera ends up from its start
    [InlineData("sky", -3f, 0f, 3f)]
    [InlineData("sky", -15f, 0f, 10f)]
    [InlineData("sky", 3f, 0f, 0f)]
    [InlineData("sky", -2f, -2f, 2f)]
    [InlineData("post", -3f, 0f, 3f)]
    [InlineData("worm", -3f, 0f, 0f)]
    [InlineData("head", -3f, 0f, 0f)]
    [InlineData("button", -3f, 0f, 0f)]
    public void The_world_follows_a_finger_anywhere_but_on_the_ignored_objects_and_the_UI_within_its_limits(string on, float dx, float dy, float moved)
    {
        StartLevel(children: Pieces);
        var start = CameraAt;
        var from = on switch
        {
            "post" => Screen(new Vector3(-4, 0, 0)),
            "worm" => Screen(new Vector3(4, 2, 0)),
            "head" => Screen(new Vector3(4, 3, 0)),
            "button" => G.Centre(G.Find(View + "/JumpBtn")),
            _ => Screen(new Vector3(1, 2.5f, 0)),
        };
        Drag(from, new Vector2(dx, dy));
        Assert.Equal(start.X + moved, CameraAt.X, 2);
        Assert.Equal(start.Y, CameraAt.Y, 3);
        Assert.Equal(start.Z, CameraAt.Z, 3);
        Assert.False(Cam.IsDragging);
        Assert.Empty(Errors());
    }

    [Fact]
    public void CamBack_glides_the_camera_home_once_ends_a_drag_under_way_and_a_new_drag_takes_over_from_it()
    {
        StartLevel(children: Pieces);
        int backs = 0;
        Cam.onBack.AddListener(() => backs++);
        var start = CameraAt;
        var sky = Screen(new Vector3(1, 2.5f, 0));

        // Called mid-drag: the drag is over and the finger still moving does not pull the camera about.
        Drag(sky, new Vector2(-6f, 0f), lift: false);
        Assert.Equal(start.X + 6f, CameraAt.X, 2);
        Cam.CamBack();
        Assert.False(Cam.IsDragging);
        StepSeconds(0.25);
        Assert.InRange(CameraAt.X, start.X + 0.1f, start.X + 5.9f);
        Input.SetFinger(0, sky + new Vector2(-8f * PixelsPerUnit, 0f));
        StepSeconds(0.35);
        Assert.Equal(start.X, CameraAt.X, 3);
        Assert.Equal(1, backs);
        Input.ReleaseFinger(0);
        Host.StepFrame();

        // A new drag during the glide stops it where it is and drags from there.
        Drag(sky, new Vector2(-6f, 0f));
        Cam.CamBack();
        StepSeconds(0.2);
        float halfway = CameraAt.X;
        Assert.InRange(halfway, start.X + 0.1f, start.X + 5.9f);
        Drag(sky, new Vector2(-1f, 0f));
        StepSeconds(0.6);
        Assert.Equal(halfway + 1f, CameraAt.X, 2);
        Assert.Equal(1, backs);
        Assert.Empty(Errors());
    }

    [Fact]
    public void The_camera_is_put_back_at_its_start_when_the_level_goes_and_an_ended_drag_moves_nothing()
    {
        StartLevel(children: Pieces);
        var start = CameraAt;
        Drag(Screen(new Vector3(1, 2.5f, 0)), new Vector2(-4f, 0f));
        Cam.IsEnd = true;
        Drag(Screen(new Vector3(1, 2.5f, 0)), new Vector2(-4f, 0f));
        Assert.Equal(start.X + 4f, CameraAt.X, 2);

        Rt.Destroy(Find("Drag"));
        Host.StepFrame();
        Assert.Equal(start, CameraAt);
        Assert.Empty(Errors());
    }
}
