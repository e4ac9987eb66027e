/*
 * Puts one drag component on a box, moves a simulated finger in world coordinates through the
 * fixture's touch helpers and checks where the object ends up. The components differ in whether
 * they keep the offset between finger and object, which axes they follow, what limits them and
 * what happens on release. Most expected positions are the finger's position minus the point first
 * pressed, plus the object's start. LevelManager's level number and playing flag are static, so
 * tests that depend on them set them first.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Hosting;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Blocks;
using Knack.Game.Shell;

namespace Knack.Game.Tests.Blocks;

/// <summary>The drags fed by the pointer's press and drag callbacks on the object's collider.</summary>
public sealed class PointerDragTests : BlocksFixture
{
    /// <summary>
    /// Adds the component and applies the setup before stepping a frame, so the fields are filled
    /// in by the time its start code runs. Tests about a press before the start, or about other
    /// frame times, build their object by hand instead.
    /// </summary>
    T Drag<T>(Vector3 at, Action<T>? setup = null, float size = 2f) where T : Behaviour, new()
    {
        var d = Box("Piece", at, size).AddComponent<T>();
        setup?.Invoke(d);
        Host.StepFrame();
        return d;
    }

    [Fact]
    public void FollowMouseMove_keeps_the_offset_and_can_move_another_object()
    {
        var other = Obj("Door", new Vector3(5, 5, 2));
        var d = Drag<FollowMouseMove>(Vector3.Zero, x => x.moveTrans = other.Transform);
        Touch(0, -0.5f, 0);
        // The finger travels (3.5, 1) from the press, which takes the door from (5, 5) to (8.5,
        // 6). Its depth of 2 and the pressed piece itself stay as they were.
        Slide(0, -0.5f, 0, 3, 1, 5);
        Near(new Vector3(8.5f, 6f, 2f), other.Transform.Position);
        Near(Vector3.Zero, d.Transform.Position);
    }

    [Fact]
    public void FollowMouseMove_ignores_a_press_that_comes_before_its_start()
    {
        var d = Box("Piece", Vector3.Zero).AddComponent<FollowMouseMove>();
        // No frame has been stepped since the component was added, so this press arrives before
        // its start has run. _isInit is set only by the end of it.
        Touch(0, -0.5f, 0);
        Assert.True(d._isInit);
        Touch(0, 1, 0);
        // No offset was recorded: the object jumps under the finger.
        Near(new Vector3(1, 0, 0), d.Transform.Position);
    }

    [Theory]
    [InlineData(0.1f, 0.5f)]
    [InlineData(0.2f, 1f)]
    [InlineData(0.3f, 1f)]
    public void FollowMouseMove_smoothing_closes_a_share_of_the_gap_set_by_the_frame_time(float frame, float share)
    {
        // A host of its own gives this test control over the frame time. The rows fit a share of
        // five times the frame time, capped at the whole gap: 0.1 s closes half, 0.2 s all of it,
        // and 0.3 s must not overshoot.
        var host = new HeadlessHost(Rt, frame);
        var d = Box("Piece", Vector3.Zero).AddComponent<FollowMouseMove>();
        d.limitMaxSpeed = true;
        host.StepFrame();
        // Pressing at the centre makes the offset zero, so the gap after the next move is exactly
        // 0.8.
        Input.SetFinger(0, Screen(0, 0));
        host.StepFrame();
        Input.SetFinger(0, Screen(0.8f, 0));
        host.StepFrame();
        Near(0.8f * share, d.Transform.Position.X);
    }

    [Fact]
    public void MoveToCertainPos_returns_home_at_depth_zero_in_one_second_after_any_release()
    {
        var d = Drag<MoveToCertainPos>(new Vector3(1, 2, 3));
        // The home position holds x and y alone. That is why dragging keeps the depth of 3 but the
        // return ends at depth 0.
        Assert.Equal(new Vector2(1, 2), d.Org);
        Touch(0, 1, 2);
        Slide(0, 1, 2, 4, -1, 6);
        Near(new Vector3(4, -1, 3), d.Transform.Position);
        Lift(0);
        Host.StepSeconds(0.5);
        Assert.NotEqual(new Vector3(1, 2, 0), d.Transform.Position);
        // Together with the half second before, this makes 1.02 s, just over the one-second
        // return, so the last frame surely lies past its end.
        Host.StepSeconds(0.52);
        Near(new Vector3(1, 2, 0), d.Transform.Position);

        d.SetOrgPos(new Vector3(-2, 0, 9));
        // The piece is resting at its old home, (1, 2), so that is where it must be pressed. A
        // release without any drag still sends it to the new home, and the 9 given as depth is
        // dropped.
        Touch(0, 1, 2);
        Lift(0);
        Host.StepSeconds(1.02);
        Near(new Vector3(-2, 0, 0), d.Transform.Position);
    }

    [Fact]
    public void MoveToCertainPos_kills_its_return_when_destroyed()
    {
        var d = Drag<MoveToCertainPos>(Vector3.Zero);
        Touch(0, 0, 0);
        Slide(0, 0, 0, 2, 0, 4);
        Lift(0);
        Assert.True(Rt.Tweens.IsTweening(d.Transform));
        // Only the component is destroyed. The transform lives on, so a return that was not killed
        // would keep moving it.
        Rt.Destroy(d);
        Host.StepFrame();
        Assert.False(Rt.Tweens.IsTweening(d.Transform));
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 3f)]
    public void FollowMouseMove_Fixed_stops_its_body_only_when_released_over_its_collider(bool over, float velocityAfter)
    {
        var d = Box("Ball", Vector3.Zero).AddComponent<FollowMouseMove_Fixed>();
        var body = d.AddComponent<RigidBody2D>();
        body.GravityScale = 0;
        Host.StepFrame();
        Touch(0, 0, 0);
        // While paused the ball stays at the origin as the finger moves. A ball that followed
        // would be under the finger in both rows, and the release off the collider could not be
        // tested.
        d.IsPause = true;
        Touch(0, over ? 0.5f : 4f, 0);
        // Set by hand just before the release, so what is left afterwards shows whether the
        // release stopped the body.
        body.Velocity = new Vector2(3, 0);
        Lift(0);
        Near(velocityAfter, body.Velocity.X, 0.01f);
    }

    [Fact]
    public void MoveFollowMouse_moves_its_body_to_the_pointer_plus_the_offset()
    {
        var d = Box("Ball", Vector3.Zero).AddComponent<MoveFollowMouse>();
        d.AddComponent<RigidBody2D>().GravityScale = 0;
        Host.StepFrame();
        Touch(0, 0.5f, 0);
        // The press was 0.5 right of the centre, so a finger at (2.5, 1) puts the body at (2, 1).
        Slide(0, 0.5f, 0, 2.5f, 1, 5);
        Host.StepFrame();
        Near(new Vector3(2, 1, 0), d.Transform.Position, 0.02f);
    }

    [Fact]
    public void FollowMouseMoveX_takes_the_pointer_x_exactly_and_keeps_its_height_until_release()
    {
        var d = Drag<FollowMouseMoveX>(new Vector3(0, 1, 4));
        // No offset is kept here: the press alone moves the object to x 0.6. Its height stays 1
        // although the finger is at 1.5, and its depth goes from 4 to 0.
        Touch(0, 0.6f, 1.5f);
        Near(new Vector3(0.6f, 1, 0), d.Transform.Position);
        Touch(0, 3, -2);
        Near(new Vector3(3, 1, 0), d.Transform.Position);
        Lift(0);
        // The pointer moves with no finger down, as a mouse would, and the released object must
        // not follow it.
        Input.SetFinger(0, Screen(-3, 0), down: false);
        Host.StepFrame();
        Near(new Vector3(3, 1, 0), d.Transform.Position);
    }

    [Fact]
    public void FollowMouseMoveWall_stays_left_of_the_right_wall_and_between_the_floor_and_its_start()
    {
        var right = Obj("RightWall", new Vector3(2, 0, 0));
        var floor = Obj("Floor", new Vector3(0, -1, 0));
        var d = Drag<FollowMouseMoveWall>(new Vector3(0, 1, 0), x => { x.rightLimit = right.Transform; x.downLimit = floor.Transform; });
        // Right wall x, floor y and the object's own starting height, which serves as the ceiling.
        Assert.Equal((2f, -1f, 1f), (d.limitX, d.limitY, d.limitHigh));
        Touch(0, 0, 1);
        // Both coordinates are past their limits, so (5, 4) becomes (2, 1). The next move goes
        // left to -1 unhindered, as there is no left wall, and stops at the floor.
        Touch(0, 5, 4);
        Near(new Vector3(2, 1, 0), d.Transform.Position);
        Touch(0, -1, -6);
        Near(new Vector3(-1, -1, 0), d.Transform.Position);
    }

    [Fact]
    public void HorizontalMove_sits_exactly_on_a_marker_it_reaches_including_its_height_and_depth()
    {
        var right = Obj("Right", new Vector3(3, 1, 2));
        var left = Obj("Left", new Vector3(-3, -1, 0.5f));
        var d = Drag<HorizontalMove>(Vector3.Zero, x => { x.maxRightPos = right.Transform; x.maxLeftPos = left.Transform; });
        Touch(0, 0.5f, 0);
        // The offset of 0.5 turns 1.5 into x 1, and the finger's height is ignored.
        Touch(0, 1.5f, 3);
        Near(new Vector3(1, 0, 0), d.Transform.Position);
        // 10 less the offset is 9.5, past the marker at 3. The object then takes over the marker's
        // whole position, so its height and depth change too.
        Touch(0, 10f, 0);
        Near(new Vector3(3, 1, 2), d.Transform.Position);
        Touch(0, -10f, 0);
        Near(new Vector3(-3, -1, 0.5f), d.Transform.Position);
    }

    /// <summary>
    /// An empty behaviour in the role of the player's controls; only its Enabled flag is looked at.
    /// It is private to these tests, so VerticallMove cannot refer to the type directly.
    /// </summary>
    sealed class MoveCtrl : Behaviour;

    [Theory]
    [InlineData(27, true)]
    [InlineData(26, false)]
    public void VerticallMove_hands_the_player_his_controls_at_the_boss_marker_only_in_level_27(int level, bool enabled)
    {
        LevelManager.LevelNumber = level;
        var boy = Obj("Boy");
        var control = boy.AddComponent<MoveCtrl>();
        control.Enabled = false;
        var marker = Obj("BossEnd", new Vector3(0, 2, 0));
        var d = Drag<VerticallMove>(Vector3.Zero, x => { x.bossEndPos = marker.Transform; x.player = boy; });
        // Pressed half a unit below the centre, so the object stands 0.5 above the finger: 1 gives
        // 1.5, still under the marker at 2, and 1.6 gives 2.1, which reaches it. The finger's x
        // plays no part.
        Touch(0, 0.5f, -0.5f);
        Touch(0, 3f, 1f);
        Near(new Vector3(0, 1.5f, 0), d.Transform.Position);
        Assert.False(control.Enabled);
        Touch(0, 3f, 1.6f);
        Host.StepFrame();
        Assert.Equal(enabled, control.Enabled);
    }

    [Fact]
    public void ObjectDragBehaviour_drags_only_while_a_level_plays_keeps_its_depth_and_pulses_once_per_press()
    {
        var d = Drag<ObjectDragBehaviour>(new Vector3(0, 0, 4));
        LevelManager.Playing = false;
        Touch(0, 0.5f, 0);
        Touch(0, 2, 0);
        Near(new Vector3(0, 0, 4), d.Transform.Position);
        Assert.Empty(G.Pulses);
        // The refused press has to end here, because the drag and its pulse belong to a new press
        // made while the level is playing.
        Lift(0);

        LevelManager.Playing = true;
        Touch(0, 0.5f, 0);
        Touch(0, 2, 1);
        Near(new Vector3(1.5f, 1, 4), d.Transform.Position);
        // The press and the move that follows give one pulse between them, not one per frame.
        Assert.Equal([1], G.Pulses);
    }

    [Fact]
    public void ObjectDragBehaviour_holds_locked_axes_at_their_fixed_values()
    {
        var d = Drag<ObjectDragBehaviour>(Vector3.Zero, x => { x.lockY = true; x.y = -2; x.lockZ = true; x.z = 7; });
        LevelManager.Playing = true;
        Touch(0, 0, 0);
        // The finger moves by (1, 3), but only x is free: y stays at -2 and z at 7 whatever the
        // finger does.
        Touch(0, 1, 3);
        Near(new Vector3(1, -2, 7), d.Transform.Position);
    }
}
