/*
 * Checks the components that move the camera or make one object follow another: controllers,
 * followers, triggers and timed pans. Make builds each one with its fields set before it becomes
 * active, then the tests move the targets, step frames and compare positions. The camera starts at
 * (0, 0, -10), and several tests check that it returns there once the component that moved it is
 * destroyed.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Blocks;
using Knack.Game.Level.Cameras;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Blocks;

namespace Knack.Game.Tests.Cameras;

public sealed class CameraMoveTests : BlocksFixture
{
    static Vector3 V(float x, float y, float z = 0) => new(x, y, z);

    Transform CamT => Cam.Transform;

    /// <summary>
    /// The object is inactive while the component is added and set up, so start-up code that runs
    /// on activation sees the finished fields. Adding it to an active object could run that code
    /// with defaults.
    /// </summary>
    T Make<T>(string name, Vector3 at, Action<T> setUp) where T : Component, new()
    {
        var o = Obj(name, at);
        o.SetActive(false);
        var c = o.AddComponent<T>();
        setUp(c);
        o.SetActive(true);
        return c;
    }

    [Fact]
    public void A_controller_without_a_target_never_follows_but_carries_the_camera_and_gives_it_back()
    {
        var target = Obj("Boy", V(3, 0));
        var ctrl = Make<CameraMoveCtrl>("CamCtrl", V(5, 5), _ => { });
        Assert.Equal(V(0, 0, -10), ctrl.Transform.Position);   // it moved onto the camera
        // The boy is never assigned as a target, so StartFollow has nothing to follow and his move
        // must leave the camera alone.
        ctrl.StartFollow();
        target.Transform.Position = V(6, 0);
        Host.StepSeconds(1);
        Assert.Equal(V(0, 0, -10), CamT.Position);

        ctrl.Transform.Position = V(2, 1, -10);   // a tween or a marker moving the controller
        Host.StepFrame();
        Assert.Equal(V(2, 1, -10), CamT.Position);
        // Destroying the controller puts the camera back where it was before the controller took
        // hold of it.
        Rt.DestroyNow(ctrl.SceneObject);
        Assert.Equal(V(0, 0, -10), CamT.Position);
    }

    [Fact]
    public void Following_keeps_the_offset_of_the_start_catches_up_smoothly_and_stays_in_its_box_and_locks()
    {
        var boy = Obj("Boy", V(-2, -3));
        var ctrl = Make<CameraMoveCtrl>("CamCtrl", default, c =>
        {
            c.followTarget = boy.Transform;
            c.lockY = true;
            c.moveLimit = new MoveLimit { limit = true, minPos = new Vector2(1, 1), maxPos = new Vector2(4, 1) };
        });
        Host.StepFrame();
        ctrl.StartFollow();
        // The offset is the controller's (0, 0, -10) minus the boy's (-2, -3, 0).
        Assert.Equal(V(2, 3, -10), ctrl._diff);

        // The goal is the boy's x -1 plus the offset 2, so x = 1. On y the lock wins over the box:
        // y stays 0 although the box starts at 1.
        boy.Transform.Position = V(-1, 5);
        Host.StepFrame();   // one step of 0.02 s: a tenth of the way to x = 1
        Near(0.1f, ctrl.Transform.Position.X);
        Assert.Equal(0f, ctrl.Transform.Position.Y);   // locked
        Host.StepSeconds(3);
        Near(1f, CamT.Position.X, 1e-2f);

        boy.Transform.Position = V(10, 0);   // far to the right: held at the box's edge
        // The goal would be 10 + 2 = 12, which the box cuts to 4.
        Host.StepSeconds(3);
        Near(4f, CamT.Position.X, 1e-2f);
        Assert.Equal(-10f, CamT.Position.Z);
    }

    [Fact]
    public void The_player_camera_follows_by_a_fixed_fraction_within_its_bounds_until_cleared()
    {
        var ball = Obj("Ball", V(4, 2));
        var f = Make<CamFollowPlayerCtrl>("Follow", default, c =>
        {
            c.target = ball.Transform;
            c.smoothing = 0.5f;
            c.minPosition = new Vector2(-3, -1);
            c.maxPosition = new Vector2(3, 1);
            c.isLockY = true;
        });
        Host.StepFrame();
        Near(1.5f, CamT.Position.X);   // half way to the bound 3
        Assert.Equal(0f, CamT.Position.Y);
        // Each frame halves the gap that is left, so after 21 frames less than 0.00001 of the
        // first 3 units remains.
        Host.StepFrames(20);
        Near(3f, CamT.Position.X);
        // Once cleared, the ball's move to the other side must not pull the camera. It stays at 3
        // until the component is destroyed.
        f.ClearTarget();
        ball.Transform.Position = V(-4, 0);
        Host.StepFrames(5);
        Near(3f, CamT.Position.X);
        Rt.DestroyNow(f.SceneObject);
        Assert.Equal(V(0, 0, -10), CamT.Position);
    }

    [Fact]
    public void A_follower_keeps_its_offset_its_locked_axis_takes_the_component_s_own()
    {
        var mother = Obj("Mother", V(0, 0));
        var chick = Obj("Chick", V(-1, 0.5f));
        var f = Make<FollowBehaviour>("Rope", V(9, 7), c =>
        {
            c.followerTrans = chick.Transform;
            c.followedTrans = mother.Transform;
            c.lockY = true;
        });
        // The offset is already there before a frame has run, taken on activation as chick minus
        // mother.
        Assert.Equal(V(-1, 0.5f), f.offset);
        mother.Transform.Position = V(3, 2);
        Host.StepFrame();
        Assert.Equal(V(2, 7), chick.Transform.Position);   // lerp 30 jumps; y is the component's own
    }

    [Fact]
    public void A_follower_of_the_camera_gives_the_camera_back()
    {
        var boy = Obj("Boy", V(1, 0));
        // No follower is set, so the component moves the camera. Its offset is (-1, 0, -10), which
        // puts the camera at x = 3 when the boy is at 4.
        var f = Make<FollowBehaviour>("CamFollow", default, c => c.followedTrans = boy.Transform);
        boy.Transform.Position = V(4, 0);
        Host.StepFrame();
        Assert.Equal(V(3, 0, -10), CamT.Position);
        Rt.DestroyNow(f.SceneObject);
        Assert.Equal(V(0, 0, -10), CamT.Position);
    }

    [Fact]
    public void A_walker_closes_at_most_its_speed_on_the_target_and_stops_when_told()
    {
        var duck = Obj("Duck", V(0, 0));
        var w = Make<FollowCtrl>("Duckling", V(-1, 0), c =>
        {
            c.target = duck.Transform;
            c.moveSpeed = 2f;
            c.isStart = true;
            c.isChangeRotate = true;
        });
        Host.StepFrame();
        // The offset kept is the walker's start minus the duck's, so it aims for a point one unit
        // to the left of the duck.
        Assert.Equal(new Vector2(-1, 0), w._error);
        duck.Transform.Position = V(10, 0);
        duck.Transform.Rotation = Rotation.FromEuler(new Vector3(0, 180, 0));
        // The goal is x = 9, but at 2 units a second the walker only gets from -1 to 1.
        Host.StepSeconds(1);
        Near(1f, w.Transform.Position.X, 0.05f);   // 2 units in a second, not 10
        Near(duck.Transform.Rotation.Y, w.Transform.Rotation.Y);
        w.ToSetError();   // only once: the first offset stays
        Assert.Equal(new Vector2(-1, 0), w._error);
        w.ToEnd();
        Host.StepSeconds(1);
        Near(1f, w.Transform.Position.X, 0.05f);
    }

    [Fact]
    public void A_trigger_slides_the_camera_to_its_marker_for_the_player_and_the_once_kind_only_once()
    {
        var marker = Obj("Top", V(0, 6));
        var trigger = Make<CameraTriggerDown>("Gate", V(0, 0), c => c.cameraEndTrans = marker.Transform);
        trigger.SceneObject.AddComponent<BoxCollider2D>().IsTrigger = true;
        var stranger = Obj("Cat", V(0, 3));
        // Without gravity both bodies stay where they are put, so only the teleports bring them
        // into the trigger.
        stranger.AddComponent<RigidBody2D>().GravityScale = 0;
        stranger.AddComponent<CircleCollider2D>().Radius = 0.3f;
        var player = Obj("Boy", V(0, 3));
        player.Tag = "Player";
        var body = player.AddComponent<RigidBody2D>();
        body.GravityScale = 0;
        player.AddComponent<CircleCollider2D>().Radius = 0.3f;
        Host.StepFrame();

        // The player is moved aside first, so that only the cat is in the gate during the first
        // half second.
        body.Teleport(new Vector2(4, 3), 0);
        stranger.GetComponent<RigidBody2D>()!.Teleport(new Vector2(0, 0), 0);
        Host.StepSeconds(0.5);
        Assert.Equal(0f, CamT.Position.Y);   // the cat does not count
        body.Teleport(new Vector2(0, 0), 0);
        Host.StepSeconds(0.5);
        // Half a second in, the camera must be on its way, neither still at 0 nor already at 6.
        // That rules out a jump.
        Assert.InRange(CamT.Position.Y, 1f, 5.5f);
        Host.StepSeconds(0.6);
        Near(6f, CamT.Position.Y);

        // The camera is put back by hand and the trigger called directly. It has been used once,
        // so the camera must stay at 0.
        CamT.Position = V(0, 0, -10);
        trigger.Trigger();
        Host.StepSeconds(1.1);
        Assert.Equal(0f, CamT.Position.Y);
    }

    [Fact]
    public void The_pans_of_level_35_hold_under_a_freeze_and_the_camera_comes_back_with_the_level()
    {
        var level = Obj("Level_35");
        var left = Obj("Left", V(-17.8f, 0), level.Transform);
        var right = Obj("Right", V(0, 0), level.Transform);
        var pan = Obj("Cam", default, level.Transform).AddComponent<CamMove35>();
        pan.Left = left.Transform;
        pan.Right = right.Transform;
        int arrived = 0;
        pan.onLeft.AddListener(() => arrived++);
        Host.StepFrame();

        pan.ToLeft();
        Host.StepSeconds(0.5);
        // The pan covers 17.8 units in a second, about 0.36 a frame, so the tolerance of 0.4
        // allows for one frame.
        Near(-8.9f, CamT.Position.X, 0.4f);   // evenly: half way at half time
        level.Frozen = true;
        float held = CamT.Position.X;
        Host.StepSeconds(2);
        Assert.Equal(held, CamT.Position.X);
        level.Frozen = false;
        // The pan had half a second left when it was frozen. It arrives after 0.52 s more, so the
        // 2 s of freeze did not use up its time.
        Host.StepSeconds(0.52);
        Near(-17.8f, CamT.Position.X);
        Assert.Equal(1, arrived);
        // The markers lie at z = 0, yet the pan keeps the camera's own depth.
        Assert.Equal(-10f, CamT.Position.Z);

        pan.ToRight();
        Host.StepSeconds(0.3);
        // The level goes away in mid-pan. The further second shows that no leftover tween moves
        // the camera after it has been given back.
        Rt.DestroyNow(level);
        Host.StepSeconds(1);
        Assert.Equal(V(0, 0, -10), CamT.Position);
    }

    /// <summary>
    /// The border belongs to the girl: at 0.99 the mover goes to the box at y = -5, at exactly 1 to
    /// the girl at y = 5.
    /// </summary>
    [Theory]
    [InlineData(0.99f, "Box")]
    [InlineData(1f, "Girl")]
    public void Judge_picks_the_move_by_the_camera_height(float cameraY, string expected)
    {
        var girl = Obj("GirlSpot", V(0, 5));
        var box = Obj("BoxSpot", V(0, -5));
        var mover = Obj("Mover");
        mover.SetActive(false);
        var toGirl = mover.AddComponent<MoveToDestination>();
        toGirl.destination = girl.Transform;
        toGirl.time = 0.1f;
        var toBox = mover.AddComponent<MoveToDestination>();
        toBox.destination = box.Transform;
        toBox.time = 0.1f;
        var judge = mover.AddComponent<JudgeCamPos>();
        mover.SetActive(true);
        CamT.Position = V(0, cameraY, -10);

        judge.Judge();
        Host.StepSeconds(0.2);
        Near(expected == "Box" ? -5f : 5f, mover.Transform.Position.Y);
    }

    [Fact]
    public void The_look_ahead_reports_the_tagged_colliders_under_its_box()
    {
        Make<AttachToTargetNormalBehaviour>("Eye", V(0, 0), c => c.targetTag = Level.Blocks.TAG.Tag2);
        var eye = Rt.Find("Eye")!.GetComponent<AttachToTargetNormalBehaviour>()!;
        var seen = new List<string>();
        eye.onHitCollider.AddListener(o => seen.Add(o.Name));
        // Each object tests one condition: Near has the tag and is in reach, Other is in reach
        // with the wrong tag, and Far has the tag but is out of reach.
        foreach (var (name, tag, x) in new[] { ("Near", "Tag2", 0.2f), ("Other", "Tag1", 0f), ("Far", "Tag2", 3f) })
        {
            var o = Box(name, V(x, 0), 0.4f);
            o.Tag = tag;
        }
        Host.StepFrame();
        Assert.Contains("Near", seen);
        Assert.DoesNotContain("Other", seen);
        Assert.DoesNotContain("Far", seen);
    }
}
