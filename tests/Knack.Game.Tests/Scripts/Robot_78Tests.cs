/*
 * Plays out the guard level: the boy walks into the robot's gaze and is shot, or hides in a door
 * and passes. Some tests call the sight rule directly with plain numbers; the others start the
 * whole scene, press doors with a finger, hold the walking keys and step until a condition comes
 * true. RobotDetect_78 lays out the markers that DynamicCollider_78 turns into a collider, and it
 * works with RayShoot_78 for the shot. The doors change what the robot makes of the boy, so their
 * hidden state decides which outcome follows.
 */
using System.Numerics;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;
using Knack.Game.Level.Scripts;
using Knack.Game.Shell;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>
/// Level 78's guard on the fixture's flat ground: the robot's eye at (2, 1.5) looks down and to the left (turned -45°),
/// 4 units far and 40° wide, so the boy walking right from -4 comes into its gaze near x -0.5; two doors he may hide in
/// stand at -6 and -7.5, and "Wonder" shows while the robot puzzles over a walking door.
/// </summary>
public sealed class Robot_78Tests : CharacterFixture
{
    /// <summary>
    /// The outline of the robot and the points of the sight collider name the same three markers,
    /// which is how the cone's shape reaches the collider. The door boxes span x -6.8 to -5.2 and
    /// -8 to -7, so a press hits only one of them.
    /// </summary>
    const string Scene = """
        , { "name": "Eye", "transform": { "position": [2, 1.5], "rotation": [0, 0, -45] },
            "components": [
              { "class": "RobotDetect_78", "player": { "ref": "Level_53/Boy", "component": "PlayerBehaviour" }, "lookOffset": [0, 0.5, 0],
                "radius": 4, "angle": 40, "cone": { "ref": "Level_53/Eye/Cone", "component": "LineRenderer" },
                "outline": [{ "ref": "Level_53/Eye/Sight/A" }, { "ref": "Level_53/Eye/Sight/B" }, { "ref": "Level_53/Eye/Sight/C" }],
                "rayShoot": { "ref": "Level_53/Eye", "component": "RayShoot_78" },
                "onSuspect": [{ "target": "Level_53/Wonder", "call": "SetActive", "arg": true }],
                "onClear": [{ "target": "Level_53/Wonder", "call": "SetActive", "arg": false }] },
              { "class": "RayShoot_78", "line": { "ref": "Level_53/Eye/Beam", "component": "LineRenderer" },
                "player": { "ref": "Level_53/Boy", "component": "PlayerBehaviour" }, "beamTime": 0.5 } ],
            "children": [
              { "name": "Cone", "components": [ { "class": "LineRenderer" } ] },
              { "name": "Beam", "components": [ { "class": "LineRenderer" } ] },
              { "name": "Sight", "components": [ { "class": "PolygonCollider2D", "_points": [[0, 0], [1, 0], [0, 1]], "_isTrigger": true },
                                                 { "class": "DynamicCollider_78", "points": [{ "ref": "Level_53/Eye/Sight/A" }, { "ref": "Level_53/Eye/Sight/B" }, { "ref": "Level_53/Eye/Sight/C" }] } ],
                "children": [ { "name": "A" }, { "name": "B" }, { "name": "C" } ] } ] }
        , { "name": "Wonder", "active": false }
        , { "name": "Door", "transform": { "position": [-6, -2.2] },
            "components": [ { "class": "SpriteRenderer", "sortingOrder": 2 }, { "class": "RigidBody2D", "_bodyType": "Kinematic" },
                            { "class": "BoxCollider2D", "_size": [1.6, 3], "_offset": [0, 1.5], "_isTrigger": true },
                            { "class": "HideInDoor_78", "player": { "ref": "Level_53/Boy", "component": "PlayerBehaviour" }, "offset": [0, -1.8, 0] } ] }
        , { "name": "Door2", "transform": { "position": [-7.5, -2.2] },
            "components": [ { "class": "RigidBody2D", "_bodyType": "Kinematic" },
                            { "class": "BoxCollider2D", "_size": [1, 3], "_offset": [0, 1.5], "_isTrigger": true },
                            { "class": "HideInDoor_78", "player": { "ref": "Level_53/Boy", "component": "PlayerBehaviour" }, "offset": [0, -1.8, 0] } ] }
        """;

    RobotDetect_78 Robot => Find("Eye").GetComponent<RobotDetect_78>()!;
    RayShoot_78 Gun => Find("Eye").GetComponent<RayShoot_78>()!;
    HideInDoor_78 Door => Find("Door").GetComponent<HideInDoor_78>()!;
    HideInDoor_78 Door2 => Find("Door2").GetComponent<HideInDoor_78>()!;
    LineRenderer Beam => Find("Eye/Beam").GetComponent<LineRenderer>()!;

    /// <summary>
    /// The 1.5 lifts the point from the door's foot to the middle of its box. The position is read
    /// at the call, so a door that has moved is still hit.
    /// </summary>
    Vector2 ScreenOf(string path) =>
        Rt.GetService<RenderWorld>()!.MainCamera!.WorldToScreenPoint(Find(path).Transform.Position + new Vector3(0, 1.5f, 0));

    /// <summary>
    /// Press and release each get a frame of their own, so the scripts see both.
    /// </summary>
    void Press(string path)
    {
        Input.SetFinger(0, ScreenOf(path));
        Host.StepFrame();
        Input.ReleaseFinger(0);
        Host.StepFrame();
    }

    /// <summary>
    /// The cases sit just either side of the two limits, 4 units and 20 degrees, half of the 40. At
    /// distance 0 there is no direction to measure, and the point counts as seen.
    /// </summary>
    public static TheoryData<float, float, bool> Points() => new()
    {
        // (distance, degrees off the look), looking straight down from the origin with radius 4 and 40°
        { 3.99f, 0f, true },
        { 4.01f, 0f, false },
        { 4f, 19.9f, true },
        { 2f, 20.1f, false },
        { 2f, -19.9f, true },
        { 2f, -20.1f, false },
        { 0f, 0f, true },
        { 1f, 180f, false },
        { 1f, 90f, false },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void The_cone_holds_what_lies_within_its_radius_and_half_its_angle(float distance, float degrees, bool seen)
    {
        float a = degrees * MathF.PI / 180f;
        // Zero degrees gives (0, -1), straight along the look, and 90 degrees gives (1, 0), square
        // to it.
        var point = new Vector2(MathF.Sin(a), -MathF.Cos(a)) * distance;
        Assert.Equal(seen, RobotDetect_78.InSight(Vector2.Zero, -Vector2.UnitY, 4f, 40f, point));
    }

    /// <summary>
    /// The point lies half a unit straight ahead, so only the missing reach or width can rule it
    /// out.
    /// </summary>
    [Theory]
    [InlineData(0f, 40f)]
    [InlineData(4f, 0f)]
    [InlineData(-1f, 40f)]
    public void A_cone_with_no_reach_or_no_width_sees_nothing(float radius, float angle) =>
        Assert.False(RobotDetect_78.InSight(Vector2.Zero, -Vector2.UnitY, radius, angle, new Vector2(0f, -0.5f)));

    [Fact]
    public void Walking_into_the_gaze_he_is_shot_once_by_a_beam_that_follows_him_and_the_level_fails()
    {
        StartLevel(children: Scene, boyX: -4f);
        Assert.False(Beam.Enabled);
        RightDown();
        Assert.True(Host.StepUntil(() => Gun.IsShoot, 6), "he walked through the gaze unseen");
        var eye = new Vector2(2f, 1.5f);
        // The half unit is the lookOffset of the scene: the gaze is tested at that height, not at
        // his origin.
        var at = new Vector2(Pos.X, Pos.Y + 0.5f);
        Assert.True(RobotDetect_78.InSight(eye, Robot.Forward, 4f, 40f, at), $"shot from outside the cone at {at}");
        Assert.True(Beam.Enabled);
        // Point 1 is the beam's far end, which has to sit on the boy.
        Assert.Equal(Boy.Transform.Position, Beam.GetPosition(1));
        Assert.True(Boy._isDeath);
        RightUp();

        // This outlasts the beamTime of 0.5, so the beam must have gone out by itself.
        StepSeconds(0.6);
        Assert.False(Beam.Enabled);
        Assert.Equal(1, SoundCount(RayShoot_78.ShootSound));
        // A second shot must do nothing: the beam stays off, and the sound count is still 1 once
        // the level has failed.
        Gun.ShootPlayer();
        Assert.False(Beam.Enabled);
        Assert.True(Host.StepUntil(() => Game.GameState == GameState.GAMEFAIL, 2));
        Assert.Equal(1, SoundCount(RayShoot_78.ShootSound));
        Assert.Empty(Errors());
    }

    [Fact]
    public void In_the_door_he_walks_through_the_gaze_and_the_robot_only_wonders_while_he_is_in_it()
    {
        StartLevel(children: Scene, boyX: -4f);
        Press("Door");
        Assert.True(Host.StepUntil(() => Door.IsHide, 1), "the door never hid him");
        Assert.Equal(HideInDoor_78.FrontLayer, Find("Door").GetComponent<SpriteRenderer>()!.sortingLayerName);

        // Wonder is on only while he is inside the cone, so it is sampled on every step and
        // remembered. By x 2.5 he is past the eye at x 2, and the cone opens to the left, so it
        // must be off again.
        bool wondered = false;
        RightDown();
        Assert.True(Host.StepUntil(() =>
        {
            wondered |= Find("Wonder").ActiveSelf;
            // The door goes where he goes.
            Assert.Equal(Pos.X, Find("Door").Transform.Position.X, 3);
            return Pos.X > 2.5f;
        }, 8), "he did not get past the robot");
        RightUp();
        Assert.True(wondered, "the robot never puzzled over the walking door");
        Assert.False(Find("Wonder").ActiveSelf);
        Assert.False(Gun.IsShoot);
        Assert.False(Boy._isDeath);

        Door.UnHide();
        Assert.False(Door.IsHide);
        Assert.Equal("Default", Find("Door").GetComponent<SpriteRenderer>()!.sortingLayerName);
        // Once he is let out, the door must stay here while he walks away.
        var left = Find("Door").Transform.Position;
        LeftDown();
        StepSeconds(0.5);
        LeftUp();
        Assert.Equal(left, Find("Door").Transform.Position);
        Assert.Empty(Errors());
    }

    [Fact]
    public void The_door_lands_on_him_where_he_is_by_then_and_no_second_door_jumps_while_it_has_him()
    {
        StartLevel(children: Scene, boyX: -4f);
        Press("Door");
        // The press only starts the jump, and he isn't hidden until the door has landed.
        Assert.False(Door.IsHide);
        // He walks off while it is in the air; it still comes down on him, and he is only hidden once it has.
        LeftDown();
        // Starting at the lowest float lets the first sample replace it. The door starts at -2.2,
        // so the range below asks for a jump 3 to 4.6 units high.
        float peak = float.MinValue;
        Host.StepUntil(() =>
        {
            peak = MathF.Max(peak, Find("Door").Transform.Position.Y);
            return Door.IsHide;
        }, 1);
        LeftUp();
        Assert.True(Door.IsHide);
        Assert.InRange(peak, -2.2f + 3f, -2.2f + 4.6f);
        // The landing place is his position at that moment plus the door's offset of -1.8, not
        // where he stood when it was pressed.
        Assert.Equal(new Vector2(Pos.X, Pos.Y - 1.8f), new Vector2(Find("Door").Transform.Position.X, Find("Door").Transform.Position.Y));

        var door2 = Find("Door2").Transform.Position;
        Press("Door2");
        // A jump would show within this time, so an idle Door2 in its old place means the press
        // was refused.
        StepSeconds(0.6);
        Assert.False(Door2.IsBusy);
        Assert.Equal(door2, Find("Door2").Transform.Position);

        // Once let out, he is not taken in again by the same door, but another one may have him.
        Door.UnHide();
        Press("Door");
        StepSeconds(0.6);
        Assert.False(Door.IsHide);
        Press("Door2");
        Assert.True(Host.StepUntil(() => Door2.IsHide, 1));
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_dead_player_is_not_hidden()
    {
        StartLevel(children: Scene, boyX: -4f);
        // He has to be dead before the press, since the door is expected to refuse him at that
        // moment.
        Boy.ToDeath();
        Press("Door");
        StepSeconds(0.6);
        Assert.False(Door.IsBusy);
    }

    [Fact]
    public void The_sight_collider_follows_its_markers_and_is_rebuilt_only_when_they_move()
    {
        StartLevel(children: Scene, boyX: -4f);
        var sight = Find("Eye/Sight").GetComponent<DynamicCollider_78>()!;
        var world = PhysicsWorld2D.Of(Rt);
        // The cone's outline: from the eye 4 units down its look, 2 x tan(20°) x 4 wide at the end.
        var inside = Find("Eye").Transform.TransformPoint(new Vector3(0f, -3.5f, 0f));
        var outside = Find("Eye").Transform.TransformPoint(new Vector3(0f, -4.5f, 0f));
        Host.StepFrames(2);
        Assert.Equal(Find("Eye/Sight").GetComponent<Collider2D>(), world.OverlapPoint(new Vector2(inside.X, inside.Y)));
        Assert.Null(world.OverlapPoint(new Vector2(outside.X, outside.Y)));

        int built = sight.Rebuilds;
        Host.StepFrames(10);
        Assert.Equal(built, sight.Rebuilds);

        // A longer reach moves the far markers; the collider goes with them.
        Robot.radius = 5f;
        Host.StepFrames(2);
        Assert.Equal(built + 1, sight.Rebuilds);
        Assert.Equal(Find("Eye/Sight").GetComponent<Collider2D>(), world.OverlapPoint(new Vector2(outside.X, outside.Y)));
        Assert.Empty(Errors());
    }
}
