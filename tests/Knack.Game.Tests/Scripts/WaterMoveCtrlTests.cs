/*
 * Tests the boy's swimming movement in a pool with a raised bank at its right end. StartInPool
 * swaps in WaterMoveCtrl and starts the level with him under water, then tests press the diving,
 * walking and jump controls and read the body's velocity, gravity scale and height. Left alone he
 * drifts up and floats, and Float waits for that state, from which a leap is possible. Gravity is
 * off while he swims and back during a leap and on land.
 */
using Knack.Game.Level.Characters;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>
/// The boy who swims, in the character fixture's level with a pool: water (a trigger on the layer "Water") from the
/// ground at y -2.2 up to its surface at y 2.8, from x -20 to 4, and dry ground beyond it to the right.
/// </summary>
public sealed class WaterMoveCtrlTests : CharacterFixture
{
    /// <summary>
    /// The pool's centre plus half its height: 0.3 + 2.5.
    /// </summary>
    const float Surface = 2.8f;

    /// <summary>
    /// The pool ends at x -8 + 12 = 4, just where the bank begins (12 - 8). The bank's top is at
    /// 1.3 + 0.5 = 1.8, one unit below the surface, so he can leap onto it.
    /// </summary>
    const string Pool = """
        , { "name": "Pool", "layer": 4, "transform": { "position": [-8, 0.3] },
            "components": [ { "class": "BoxCollider2D", "_size": [24, 5], "_isTrigger": true } ] }
        , { "name": "Bank", "layer": 8, "transform": { "position": [12, 1.3] },
            "components": [ { "class": "BoxCollider2D", "_size": [16, 1] } ] }
        """;

    /// <summary>
    /// The cast holds only once UseMovement has chosen the swimming script, so start through
    /// StartInPool.
    /// </summary>
    WaterMoveCtrl Swim => (WaterMoveCtrl)Move;

    void StartInPool(float x = 0f, float y = 0f)
    {
        UseMovement("WaterMoveCtrl");
        StartLevel(Pool, boyX: x, boyY: y);
    }

    /// <summary>
    /// Zero speed alone could also mean lying on the bottom, so he must be above the surface line
    /// as well. It gives up after 5 s without failing, which leaves the checks that follow to
    /// notice.
    /// </summary>
    void Float() => Host.StepUntil(() => Swim.IsInWater && Body.Velocity.Y == 0f && Pos.Y > Surface, 5);

    [Fact]
    public void Left_alone_in_the_water_he_drifts_up_and_floats_with_his_chest_line_on_the_surface()
    {
        StartInPool();
        Assert.True(Swim.IsInWater);
        Assert.Equal(0f, Body.GravityScale);
        Assert.Equal("Fly", BodyState);
        StepSeconds(0.3);
        Assert.Equal(Swim.floatSpeed, Body.Velocity.Y, 3);

        Float();
        // His position is above the water by floatDepth when he floats, so subtracting it gives
        // the line that should lie on the surface. The check is repeated a second later to show
        // that he does not bob or climb.
        Assert.InRange(Pos.Y - Swim.floatDepth, Surface, Surface + 0.05f);
        StepSeconds(1);
        Assert.InRange(Pos.Y - Swim.floatDepth, Surface, Surface + 0.05f);
        Assert.Equal("Fly", BodyState);
        Assert.Empty(Errors());
    }

    [Theory]
    [InlineData(false, false, 1)]    // drifts up
    [InlineData(true, false, 2)]     // rises at the diving speed
    [InlineData(false, true, -2)]    // dives
    [InlineData(true, true, 1)]      // both held cancel out: drifts up
    public void The_diving_buttons_set_how_fast_he_goes_up_or_down(bool up, bool down, int expected)
    {
        StartInPool();
        if (up) Swim.OnUpBtnDown();
        if (down) Swim.OnDownBtnDown();
        StepSeconds(0.2);
        // The numbers in the table are only codes: 1 is floatSpeed, 2 is diveSpeed upward and -2
        // is diveSpeed downward.
        float want = expected switch { 1 => Swim.floatSpeed, 2 => Swim.diveSpeed, _ => -Swim.diveSpeed };
        Assert.Equal(want, Body.Velocity.Y, 3);

        // Both buttons are let go whatever was pressed, so releasing one that was not held must do
        // no harm and the drift returns.
        Swim.OnUpBtnUp();
        Swim.OnDownBtnUp();
        StepSeconds(0.1);
        Assert.Equal(Swim.floatSpeed, Body.Velocity.Y, 3);
    }

    [Fact]
    public void Diving_stops_on_the_bottom_and_rising_stops_at_the_surface()
    {
        StartInPool();
        Swim.OnDownBtnDown();
        StepSeconds(3);
        Assert.InRange(FeetY, GroundTop - 0.05f, GroundTop + 0.05f);
        // Down has to be released first, since with both held they cancel and he would only drift.
        Swim.OnDownBtnUp();

        Swim.OnUpBtnDown();
        Float();
        StepSeconds(0.5);
        Assert.Equal(0f, Body.Velocity.Y);
        Assert.InRange(Pos.Y - Swim.floatDepth, Surface, Surface + 0.05f);
    }

    [Fact]
    public void He_swims_at_a_share_of_his_running_speed_the_way_he_faces()
    {
        StartInPool(x: -4f);
        LeftDown();
        StepSeconds(0.3);
        Assert.True(FacesLeft);
        // The speed is scaled by the fixed time step, and swimFactor is the share of the running
        // speed that remains in water.
        Assert.Equal(-Swim.speed * Swim.swimFactor * Rt.Time.FixedDeltaTime, Body.Velocity.X, 3);
        LeftUp();
        StepSeconds(0.1);
        Assert.Equal(0f, Body.Velocity.X);
    }

    [Fact]
    public void A_jump_leaps_him_out_only_from_the_surface_once_per_leap_and_he_swims_again_when_he_comes_down()
    {
        StartInPool();
        Jump();
        Assert.Equal(0, SoundCount(MoveCtrl.JumpSound));   // deep under there is nothing to push off
        Float();

        Jump();
        Assert.Equal(Swim.jumpForce, Body.Velocity.Y, 3);
        Assert.Equal(1, SoundCount(MoveCtrl.JumpSound));
        StepSeconds(0.2);
        // A jump in mid-leap must be ignored: the sound count stays at 1.
        Jump();
        Assert.Equal(1, SoundCount(MoveCtrl.JumpSound));
        Assert.Equal(1f, Body.GravityScale);

        // Being in the water is not enough, as he is still in it when the leap begins. The leap
        // flag must be cleared too before gravity is expected to be off again.
        Host.StepUntil(() => Swim.IsInWater && !Swim._isLeaping, 3);
        Assert.Equal(0f, Body.GravityScale);
        Float();
        Assert.Equal("Fly", BodyState);
    }

    [Fact]
    public void He_leaps_from_the_surface_onto_the_bank_and_runs_there_with_his_weight_back()
    {
        StartInPool(x: 3f);
        Float();
        RightDown();
        Jump();
        // Waits until he is out of the water, neither rising nor falling, and past the edge at x
        // 4, which means he stands on the bank.
        Host.StepUntil(() => !Swim.IsInWater && !Move._isDown && !Move._isUp && Pos.X > 4.5f, 3);
        Assert.Equal(1f, Body.GravityScale);
        StepSeconds(0.3);
        Assert.InRange(FeetY, 1.75f, 1.85f);
        Assert.Equal("Run", BodyState);
        // The full running speed, without swimFactor, shows that the swimming rules no longer
        // apply.
        Assert.Equal(Swim.speed * Rt.Time.FixedDeltaTime, Body.Velocity.X, 3);
    }

    [Fact]
    public void After_the_level_ends_the_diving_buttons_do_nothing_and_he_stops_in_the_water()
    {
        StartInPool();
        Swim.OnDownBtnDown();
        StepSeconds(0.2);
        // The down button is still held here, so ending the level has to stop a dive in progress.
        Swim.OnEndGame();
        StepSeconds(0.2);
        Assert.Equal(0f, Body.Velocity.Y);
        Swim.OnDownBtnUp();
        Swim.OnUpBtnDown();
        StepSeconds(0.2);
        Assert.Equal(0f, Body.Velocity.Y);
        // Pressing up after the end must not even be remembered, or the flag would be set here.
        Assert.False(Swim._isDiveUp);
    }
}
