/*
 * Drags a pointer round a circle with a simulated finger and checks where it comes to rest, which
 * way it faces and what letting go sets off. World points are turned into screen points through
 * the main camera, fed to the input one at a time, and the host is stepped so that the scripts can
 * react. The success test counts onPointTo calls and watches the lamp and the key, because a hit
 * has to trigger all of them just once.
 */
using System.Numerics;
using Knack.Engine.Rendering;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>
/// A pointer circling (2, 1) at 2 units, starting at the top, its watch area half a unit in from its point; an "Arrow"
/// sits 1.5 units out at the wheel's lower left (225 degrees). Success lights a lamp and sends the key to (6, -1).
/// </summary>
public sealed class PointerRotateTests : CharacterFixture
{
    /// <summary>
    /// The arrow lies at 2 + 1.5 x cos 225° = 0.9393 and 1 + 1.5 x sin 225° = -0.0607. The tip is
    /// 0.5 along the pointer's right axis, which faces the centre, so it also runs 1.5 units out
    /// and passes over the arrow.
    /// </summary>
    const string Scene = """
        , { "name": "Centre", "transform": { "position": [2, 1] } }
        , { "name": "Arrow", "transform": { "position": [0.9393, -0.0607] },
            "components": [ { "class": "RigidBody2D", "_bodyType": "Kinematic" }, { "class": "CircleCollider2D", "_radius": 0.2, "_isTrigger": true } ] }
        , { "name": "Pointer", "transform": { "position": [2, 3], "rotation": [0, 0, -90] },
            "components": [ { "class": "RigidBody2D", "_bodyType": "Kinematic" },
                            { "class": "BoxCollider2D", "_size": [0.8, 0.8], "_isTrigger": true },
                            { "class": "PointerRotate", "centreTrans": { "ref": "Level_53/Centre" }, "radius": 2,
                              "checkArrowColl": { "ref": "Level_53/Pointer/Tip", "component": "CheckArrowColl" },
                              "changeComponentActive": { "ref": "Level_53/Pointer", "component": "ChangeComponentActive" },
                              "key": { "ref": "Level_53/Key", "component": "MoveToDestination" } },
                            { "class": "ChangeComponentActive", "sceneObjectList": [ { "ref": "Level_53/Lamp" } ] } ],
            "children": [ { "name": "Tip", "transform": { "position": [0.5, 0] },
                            "components": [ { "class": "CircleCollider2D", "_radius": 0.3, "_isTrigger": true }, { "class": "CheckArrowColl" } ] } ] }
        , { "name": "Lamp", "active": false }
        , { "name": "Key", "transform": { "position": [-2, 2] },
            "components": [ { "class": "MoveToDestination", "destination": { "ref": "Level_53/KeyHole" }, "time": 0.5 } ] }
        , { "name": "KeyHole", "transform": { "position": [6, -1] } }
        """;

    PointerRotate Pointer => Find("Pointer").GetComponent<PointerRotate>()!;
    Camera Cam => Rt.GetService<RenderWorld>()!.MainCamera!;
    Vector2 Screen(float x, float y) => Cam.WorldToScreenPoint(new Vector3(x, y, 0));
    Vector3 PointerAt => Find("Pointer").Transform.Position;

    /// <summary>Presses the pointer and drags it through <paramref name="to"/> (world points), then lets go.</summary>
    void Drag(params Vector2[] to)
    {
        // The start is read afresh on each drag, because the finger must come down on the pointer
        // wherever the last drag left it.
        var p = PointerAt;
        Input.SetFinger(0, Screen(p.X, p.Y));
        Host.StepFrames(2);
        foreach (var w in to)
        {
            Input.SetFinger(0, Screen(w.X, w.Y));
            Host.StepFrames(3);
        }
        // The release comes after the last point has had its frames, so it is judged at that
        // place.
        Input.ReleaseFinger(0);
        Host.StepFrames(2);
    }

    /// <summary>
    /// The finger's distance from the centre doesn't matter, only its direction. From (2, 1) to
    /// (1.5, -4) is (-0.5, -5), which is 264.29 degrees, and the pointer still sits 2 units out.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 0f)]
    [InlineData(2f, 8f, 90f)]
    [InlineData(-1f, 1f, 180f)]
    [InlineData(1.5f, -4f, 264.29f)]
    public void Dragged_it_stays_on_its_circle_towards_the_finger_facing_the_centre(float fx, float fy, float degrees)
    {
        StartLevel(Scene, boyX: -6f);
        Drag(new Vector2(fx, fy));
        float a = degrees * MathF.PI / 180f;
        var want = new Vector3(2 + 2 * MathF.Cos(a), 1 + 2 * MathF.Sin(a), 0);
        Assert.True(Vector3.Distance(PointerAt, want) < 0.02f, $"the pointer is at {PointerAt}, not {want}");
        // Its right axis points at the centre.
        var right = Find("Pointer").Transform.Right;
        var inward = Vector3.Normalize(new Vector3(2, 1, 0) - PointerAt);
        Assert.True(Vector3.Dot(right, inward) > 0.999f, $"it faces {right}, the centre lies {inward}");
        // None of the four angles brings the tip over the arrow at 225 degrees, so letting go must
        // not light the lamp.
        Assert.False(Find("Lamp").ActiveSelf);
        Assert.Empty(Errors());
    }

    [Fact]
    public void Let_go_over_the_arrow_it_lights_up_and_sends_the_key_once_and_then_stays_put()
    {
        StartLevel(Scene, boyX: -6f);
        int points = 0;
        Pointer.onPointTo.AddListener(() => points++);
        // Swept over the arrow without letting go there counts for nothing.
        Drag(new Vector2(-3f, -4f), new Vector2(-3f, 1f));
        Assert.False(Find("Lamp").ActiveSelf);
        Assert.Equal(0, points);

        Drag(new Vector2(-3f, -4f));
        Assert.Equal(1, points);
        Assert.True(Find("Lamp").ActiveSelf);
        Assert.True(Pointer.IsStop);
        // The key's move takes 0.5 s, so after 0.6 s it must have landed exactly on the keyhole.
        StepSeconds(0.6);
        Assert.Equal(new Vector3(6, -1, 0), Find("Key").Transform.Position);

        // Stopped: no more dragging, and letting go over the arrow again toggles nothing back.
        var at = PointerAt;
        Drag(new Vector2(2f, 8f), new Vector2(-3f, -4f));
        Assert.Equal(at, PointerAt);
        Assert.True(Find("Lamp").ActiveSelf);
        Assert.Equal(1, points);
        Assert.Empty(Errors());
    }
}
