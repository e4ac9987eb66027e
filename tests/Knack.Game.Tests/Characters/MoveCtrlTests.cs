/*
 * Covers running, jumping, falling, pushing, fidgeting and being stopped, by raising the level's
 * pointer events and reading MoveCtrl's state, the body and the animators. The events reach
 * MoveCtrl at once, so flags and a jump's velocity can be checked before any step, while
 * animations and positions need frames. Extra ground is passed to StartLevel as JSON with a
 * leading comma, because it is inserted after the boy in the level's list of children.
 */
using System.Numerics;
using Knack.Engine.Audio;
using Knack.Game.Level.Characters;

namespace Knack.Game.Tests.Characters;

/// <summary>The boy's movement, driven by what the in-level screen's buttons raise on the level.</summary>
public sealed class MoveCtrlTests : CharacterFixture
{
    /// <summary>
    /// Centred at x 3 and 1 wide, so the face he runs into is at x 2.5.
    /// </summary>
    const string Wall = """
        , { "name": "Wall", "layer": 8, "transform": { "position": [3, 0] }, "components": [ { "class": "BoxCollider2D", "_size": [1, 8] } ] }
        """;

    bool LoopPlaying => Loop.GetComponent<AudioSource>()!.IsPlaying;

    [Fact]
    public void He_runs_the_way_he_faces_at_speed_times_the_step_with_the_running_feet_and_stops_when_let_go()
    {
        StartLevel();
        Assert.Equal(MoveCtrl.State.Idle, Move._animationState);
        Assert.InRange(FeetY, GroundTop - 0.05f, GroundTop + 0.02f);
        Assert.Equal(0, Move._moveDir);
        Assert.False(LoopPlaying);

        LeftDown();
        StepSeconds(0.5);
        Assert.True(FacesLeft);
        // Velocity is speed times the fixed step, negative to the left.
        Assert.Equal(-Move.speed * Rt.Time.FixedDeltaTime, Body.Velocity.X, 3);
        Assert.Equal("Run", BodyState);
        Assert.Equal("Idle1", FaceState);
        Assert.True(LoopPlaying);
        // 1.5 to 1.9 units in half a second is 3 to 3.8 units a second, which leaves room for the
        // frames around the start.
        Assert.InRange(Pos.X, -1.9f, -1.5f);

        LeftUp();
        StepSeconds(0.3);
        Assert.Equal(0f, Body.Velocity.X);
        Assert.Equal(MoveCtrl.State.Idle, Move._animationState);
        Assert.False(LoopPlaying);
        Assert.Empty(Errors());
    }

    [Fact]
    public void Holding_right_then_left_faces_left_and_letting_left_go_turns_him_back_right()
    {
        StartLevel();
        RightDown();
        StepSeconds(0.2);
        Assert.False(FacesLeft);
        // Right is not let go first, so both are held; the later one leads and LeftUp hands back
        // to right.
        LeftDown();
        StepSeconds(0.2);
        Assert.True(FacesLeft);
        Assert.True(Body.Velocity.X < 0f);
        LeftUp();
        StepSeconds(0.2);
        Assert.False(FacesLeft);
        Assert.True(Body.Velocity.X > 0f);
    }

    [Fact]
    public void A_jump_spends_the_one_jump_he_has_until_his_feet_find_ground_again()
    {
        StartLevel();
        Jump();
        // No frame is stepped after the jump, so gravity has not yet changed the velocity and
        // exact equality holds.
        Assert.Equal(new Vector2(0f, Move.jumpForce), Body.Velocity);
        Assert.Equal(1, SoundCount(MoveCtrl.JumpSound));
        StepSeconds(0.3);
        Assert.Equal("Jump", BodyState);
        Assert.Equal("Jump", FaceState);
        float rising = Body.Velocity.Y;
        Jump();
        // The refused jump must leave the rising speed untouched, and with no step between the two
        // reads they match exactly.
        Assert.Equal(rising, Body.Velocity.Y);
        Assert.Equal(1, SoundCount(MoveCtrl.JumpSound));

        Land();
        Assert.Equal(1, Move._jumpNum);
        Jump();
        Assert.Equal(2, SoundCount(MoveCtrl.JumpSound));
    }

    [Fact]
    public void With_two_jumps_he_may_jump_once_more_in_the_air()
    {
        StartLevel(boy: """, "overrides": { "MoveCtrl": { "maxJumpNum": 2 } }""");
        Jump();
        StepSeconds(0.3);
        Jump();
        // The second jump sets the vertical speed to jumpForce afresh and does not add to what is
        // left of the first.
        Assert.Equal(Move.jumpForce, Body.Velocity.Y);
        StepSeconds(0.1);
        // A third press finds no jump left, so the sound count stays at 2 until landing refills it
        // to maxJumpNum.
        Jump();
        Assert.Equal(2, SoundCount(MoveCtrl.JumpSound));
        Land();
        Assert.Equal(2, Move._jumpNum);
    }

    [Fact]
    public void Running_off_a_ledge_is_a_fall_with_the_fall_face_but_a_knock_on_the_head_keeps_the_pain_face()
    {
        // The top is at 0.8 + 0.5 = 1.3 and it spans x -3 to 1, so running right from x -1 takes
        // him off the edge after about two units.
        const string Ledge = """
            , { "name": "Ledge", "layer": 8, "transform": { "position": [-1, 0.8] }, "components": [ { "class": "BoxCollider2D", "_size": [4, 1] } ] }
            """;
        StartLevel(Ledge, boyX: -1f, boyY: 3.1f);
        Land();
        Assert.InRange(FeetY, 1.25f, 1.32f);

        RightDown();
        Host.StepUntil(() => Move._animationState == MoveCtrl.State.Fall, 2);
        Assert.True(Move._isDown);
        Assert.Equal("Fall", BodyState);
        Assert.Equal("Fall", FaceState);
        StepSeconds(0.3);
        RightUp();
        Land();
        Assert.InRange(FeetY, GroundTop - 0.05f, GroundTop + 0.02f);

        LeftDown();
        Host.StepUntil(() => Pos.X < -2.2f, 2);
        Jump();
        // Waits for him to be high up and still rising, so that the wince starts before the fall
        // does and the fall has a pain face to leave alone.
        Host.StepUntil(() => Pos.Y > 1.0f && Body.Velocity.Y > 0f, 2);
        LeftUp();
        StepSeconds(0.05);
        Boy.ToPain();
        Host.StepFrame();
        Assert.Equal("Pain", FaceState);
        Host.StepUntil(() => Move._animationState == MoveCtrl.State.Fall, 2);
        StepSeconds(0.1);
        Assert.Equal("Pain", FaceState);
        // The pain flag has already cleared while the face still shows pain, so the fall must not
        // put its own face on merely because the flag is down.
        Assert.False(Boy._isPain);
    }

    [Theory]
    [InlineData("switched off")]
    [InlineData("moved away by hand")]
    public void Standing_long_enough_for_his_body_to_rest_he_still_falls_when_the_ledge_goes(string how)
    {
        // The top is at y 1.3 and it spans x -2 to 2, with the boy standing over its middle.
        const string Ledge = """
            , { "name": "Ledge", "layer": 8, "transform": { "position": [0, 0.8] }, "components": [ { "class": "BoxCollider2D", "_size": [4, 1] } ] }
            """;
        StartLevel(Ledge, boyY: 3.1f);
        Land();
        StepSeconds(2);   // far past the time a still body takes to rest
        var ledge = Find("Ledge");
        // Two ways to lose the ground: the collider goes with its object, or it stays active but
        // moves to x 8 to 12. Either must wake a resting body, or he would hang in the air.
        if (how == "switched off") ledge.SetActive(false);
        else ledge.Transform.Position = new Vector3(10f, 0.8f, 0f);
        Host.StepUntil(() => Move._isDown, 1);
        Assert.Equal("Fall", BodyState);
        Land();
        Assert.InRange(FeetY, GroundTop - 0.05f, GroundTop + 0.02f);
        Assert.Empty(Errors());
    }

    [Fact]
    public void Running_into_a_wall_is_pushing_it()
    {
        StartLevel(Wall);
        RightDown();
        StepSeconds(1.2);
        // The wall's face is at 2.5, so his centre stops 0.3 to 0.45 short of it. At over 3 units
        // a second, 1.2 seconds is ample to get there.
        Assert.InRange(Pos.X, 2.05f, 2.2f);
        Assert.Equal(MoveCtrl.State.Push, Move._animationState);
        Assert.Equal("Push", BodyState);
        Assert.Equal("Push", FaceState);
        RightUp();
        LeftDown();
        StepSeconds(0.2);
        Assert.Equal(MoveCtrl.State.Run, Move._animationState);
    }

    [Fact]
    public void Standing_still_he_fidgets_after_a_second_and_then_every_three_and_any_input_starts_the_wait_again()
    {
        StartLevel();
        var fidgets = new List<double>();
        string last = BodyState;
        Rt.FrameEnded += () =>
        {
            var now = BodyState;
            // Counts only the frame in which a fidget state is entered; last is updated every
            // frame, so one that plays for many frames is recorded once. The strings must match
            // the animator's state names as spelled.
            if (now != last && now is "Idel1" or "Idel2") fidgets.Add(Rt.Time.Time);
            last = now;
        };
        double start = Rt.Time.Time;
        // Fidgets fall at about 1, 4 and 7 seconds, so 7.5 seconds holds three, and the next would
        // come at 10.
        StepSeconds(7.5);
        Assert.Equal(3, fidgets.Count);
        Assert.InRange(fidgets[0] - start, 0.95, 1.1);
        Assert.InRange(fidgets[1] - fidgets[0], 2.95, 3.05);
        Assert.InRange(fidgets[2] - fidgets[1], 2.95, 3.05);

        fidgets.Clear();
        Jump();
        Land();
        double landed = Rt.Time.Time;
        // Counted from the landing: nothing by 0.9 seconds, one by 1.2.
        StepSeconds(0.9);
        Assert.Empty(fidgets);
        StepSeconds(0.3);
        Assert.Single(fidgets);
        Assert.InRange(fidgets[0] - landed, 0.95, 1.15);
    }

    [Fact]
    public void Once_the_level_has_ended_he_stops_and_presses_do_nothing_but_releases_still_let_go()
    {
        StartLevel();
        RightDown();
        StepSeconds(0.2);
        // Right is still held when the end comes, so the end itself has to clear the flag and stop
        // the body.
        Move.OnEndGame();
        Assert.Equal(Vector2.Zero, Body.Velocity);
        Assert.False(Move._isMoveR);
        LeftDown();
        Jump();
        StepSeconds(0.3);
        Assert.False(Move._isMoveL);
        Assert.Equal(0f, Body.Velocity.X);
        // The press after the end must not even turn him round.
        Assert.False(FacesLeft);
        Assert.Equal(0, SoundCount(MoveCtrl.JumpSound));
    }

    [Fact]
    public void Switching_the_controller_off_lets_go_of_everything_and_stops_him()
    {
        StartLevel();
        RightDown();
        Jump();
        StepSeconds(0.1);
        // Checked without stepping a frame, so switching off has to clear the flags and the
        // velocity at once, in mid-jump with right held.
        Move.Enabled = false;
        Assert.False(Move._isMoveR || Move._isMoveL || Move._isUp || Move._isDown);
        Assert.Equal(Vector2.Zero, Body.Velocity);
        RightDown();
        Assert.False(Move._isMoveR);
    }
}
