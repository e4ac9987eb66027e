using System.Numerics;
using Knack.Engine.Rendering;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>
/// Level 76's dragon on the fixture's flat ground: its gaze (a cone from (0.5, 1.5) down past the ground) lies between
/// the boy at -4 and the right; its eye is up at the left, another touchable box at the right stands for whatever the
/// other hand presses. The dragon sleeps at (4, 1) and swoops through (2, 3) to (0.5, -1.5).
/// </summary>
public sealed class Dragon_76Tests : CharacterFixture
{
    const string Scene = """
        , { "name": "Sight", "transform": { "position": [0.5, 1.5] },
            "components": [ { "class": "RigidBody2D", "_bodyType": "Kinematic" },
                            { "class": "PolygonCollider2D", "_points": [[0, 0], [1.5, -4], [-1.5, -4]], "_isTrigger": true },
                            { "class": "Trigger2DBehaviour", "targetTag": "Player", "onTriggerEnterEvent": [
                                { "target": "Level_53/Eyes", "component": "CloseDragonEyes_76", "call": "Stop" },
                                { "target": "Level_53/Dragon", "component": "DragonJumpDown_76", "call": "JumpDown" } ] } ] }
        , { "name": "Eyes", "transform": { "position": [-3, 2] },
            "components": [ { "class": "BoxCollider2D", "_size": [1, 1], "_isTrigger": true },
                            { "class": "CloseDragonEyes_76", "deadlyArea": { "ref": "Level_53/Sight" } } ] }
        , { "name": "Other", "transform": { "position": [3, 2] },
            "components": [ { "class": "BoxCollider2D", "_size": [1, 1], "_isTrigger": true } ] }
        , { "name": "Dragon", "transform": { "position": [4, 1] },
            "components": [ { "class": "DragonJumpDown_76", "flyTime": 0.5,
                              "markers": [{ "ref": "Level_53/High" }, { "ref": "Level_53/Land" }],
                              "sleepLook": { "ref": "Level_53/Dragon/Sleep" }, "flyLook": { "ref": "Level_53/Dragon/Fly" },
                              "idleLook": { "ref": "Level_53/Dragon/Idle" },
                              "knock": { "ref": "Level_53/Dragon", "component": "KnockAction" },
                              "player": { "ref": "Level_53/Boy", "component": "PlayerBehaviour" } },
                            { "class": "KnockAction", "destination": { "ref": "Level_53/KnockTo" }, "time": 0.5, "jumpPower": 2 } ],
            "children": [ { "name": "Sleep" }, { "name": "Fly" }, { "name": "Idle" } ] }
        , { "name": "High", "transform": { "position": [2, 3] } }
        , { "name": "Land", "transform": { "position": [0.5, -1.5] } }
        , { "name": "KnockTo", "transform": { "position": [-12, -6] } }
        """;

    CloseDragonEyes_76 Eyes => Find("Eyes").GetComponent<CloseDragonEyes_76>()!;
    DragonJumpDown_76 Dragon => Find("Dragon").GetComponent<DragonJumpDown_76>()!;
    bool SightShown => Find("Sight").ActiveSelf;

    Vector2 ScreenOf(string path) =>
        Rt.GetService<RenderWorld>()!.MainCamera!.WorldToScreenPoint(Find(path).Transform.Position);

    [Fact]
    public void Any_finger_on_the_eye_hides_the_gaze_and_it_comes_back_only_when_the_last_one_lifts()
    {
        StartLevel(children: Scene, boyX: -4f);
        Assert.True(SightShown);

        // The primary finger elsewhere (the move buttons' hand) covers nothing.
        Input.SetFinger(0, ScreenOf("Other"));
        Host.StepFrames(2);
        Assert.True(SightShown);

        // A second finger on the eye covers it, whatever the first does.
        Input.SetFinger(3, ScreenOf("Eyes"));
        Host.StepFrames(2);
        Assert.False(SightShown);
        Assert.True(Eyes.IsClose);
        Input.ReleaseFinger(0);
        Host.StepFrames(2);
        Assert.False(SightShown);

        // Two on the eye: lifting one is not enough.
        Input.SetFinger(5, ScreenOf("Eyes"));
        Host.StepFrames(2);
        Input.ReleaseFinger(3);
        Host.StepFrames(2);
        Assert.False(SightShown);

        // A finger sliding off the eye uncovers it as surely as one lifting.
        Input.SetFinger(5, ScreenOf("Other"));
        Host.StepFrames(2);
        Assert.True(SightShown);
        Assert.False(Eyes.IsClose);
        Input.ReleaseFinger(5);
        Host.StepFrames(2);
        Assert.Empty(Errors());
    }

    [Fact]
    public void Walking_under_the_covered_eye_is_safe_but_letting_go_on_the_way_wakes_the_dragon()
    {
        StartLevel(children: Scene, boyX: -4f);
        Input.SetFinger(1, ScreenOf("Eyes"));
        Host.StepFrames(2);
        RightDown();
        Assert.True(Host.StepUntil(() => Pos.X > 0.5f, 6), "he never got under the eye");
        RightUp();
        Assert.False(Dragon.IsAwake);

        // Standing inside the gaze when it opens again counts as stepping into it.
        Input.ReleaseFinger(1);
        Assert.True(Host.StepUntil(() => Dragon.IsAwake, 1), "the dragon slept on with him in its gaze");

        // Once awake, the eye no longer answers a finger.
        Input.SetFinger(1, ScreenOf("Eyes"));
        Host.StepFrames(3);
        Assert.True(SightShown);
        Assert.Empty(Errors());
    }

    [Fact]
    public void Woken_it_swoops_once_through_its_markers_lands_roars_and_throws_him_out()
    {
        StartLevel(children: Scene, boyX: -4f);
        Assert.True(Find("Dragon/Sleep").ActiveSelf);
        Assert.False(Find("Dragon/Fly").ActiveSelf);

        RightDown();
        Assert.True(Host.StepUntil(() => Dragon.IsAwake, 6), "walking into the gaze did not wake it");
        Assert.True(Find("Dragon/Fly").ActiveSelf);
        Assert.False(Find("Dragon/Sleep").ActiveSelf);
        // Caught: the move button held on does nothing now.
        float caughtX = Pos.X;

        float nearHigh = float.MaxValue, walked = 0f;
        Host.StepUntil(() =>
        {
            if (Find("Dragon/Idle").ActiveSelf) return true;
            nearHigh = MathF.Min(nearHigh, Vector3.Distance(Find("Dragon").Transform.Position, new Vector3(2, 3, 0)));
            walked = MathF.Max(walked, MathF.Abs(Pos.X - caughtX));
            return false;
        }, 2);
        Assert.True(Find("Dragon/Idle").ActiveSelf, "it never landed");
        Assert.True(nearHigh < 0.15f, $"it missed its high marker by {nearHigh:0.00}");
        Assert.Equal(new Vector3(0.5f, -1.5f, 0f), Find("Dragon").Transform.Position);
        Assert.True(walked < 0.2f, $"he walked on {walked:0.00} while it flew");
        Assert.Equal(1, SoundCount(DragonJumpDown_76.LandSound));

        // The knock carries him to the far corner; a second wake does nothing.
        Assert.True(Host.StepUntil(() => Pos.X < -11f, 2), $"he was not thrown away (at {Pos.X:0.00})");
        Dragon.JumpDown();
        StepSeconds(1);
        RightUp();
        Assert.True(Find("Dragon/Idle").ActiveSelf);
        Assert.Equal(1, SoundCount(DragonJumpDown_76.LandSound));
        Assert.Empty(Errors());
    }

    [Theory]
    [InlineData(0f, 4f, 1f)]
    [InlineData(-0.5f, 4f, 1f)]
    [InlineData(0.5f, 2f, 3f)]
    [InlineData(1f, 0.5f, -1.5f)]
    [InlineData(1.5f, 0.5f, -1.5f)]
    public void The_path_starts_where_it_slept_passes_each_marker_and_ends_on_the_last(float t, float x, float y)
    {
        StartLevel(children: Scene, boyX: -4f);
        var p = DragonJumpDown_76.PointOnPath(Find("Dragon").Transform.Position, Dragon.markers, t);
        Assert.True(Vector3.Distance(p, new Vector3(x, y, 0)) < 1e-4f, $"at {t} the path is at {p}");
    }

    [Fact]
    public void Between_markers_the_path_bends_instead_of_cutting_the_corner()
    {
        StartLevel(children: Scene, boyX: -4f);
        var from = Find("Dragon").Transform.Position;
        var p = DragonJumpDown_76.PointOnPath(from, Dragon.markers, 0.25f);
        // The straight line from (4, 1) to (2, 3) has x + y = 5; the curve heading on round the corner bulges above it.
        Assert.True(p.X + p.Y > 5.05f, $"a quarter of the way it is at {p}, on the straight line");
    }
}
