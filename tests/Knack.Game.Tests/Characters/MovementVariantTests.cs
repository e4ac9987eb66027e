/*
 * Tests three MoveCtrl variants: AttackPlayer, DrivePlayer and FlyPlayer. Each test calls
 * UseMovement before StartLevel, because that writes the changed boy template the level is then
 * built from, and afterwards casts Move to the variant. The start and end methods are called
 * directly, while steering and jumping still go through the level's events.
 */
using System.Numerics;
using Knack.Game.Level.Characters;

namespace Knack.Game.Tests.Characters;

/// <summary>The boy who strikes, the boy who rides and the boy who glides under an umbrella.</summary>
public sealed class MovementVariantTests : CharacterFixture
{
    /// <summary>
    /// Struck starts inactive and the action list switches it on, so its active flag shows whether
    /// the strike landed. The target's near side is at 2.6 - 0.3 = 2.3.
    /// </summary>
    const string Target = """
        , { "name": "Target", "transform": { "position": [2.6, -0.4] },
            "components": [ { "class": "BoxCollider2D", "_size": [0.6, 2] },
                            { "class": "ListAction", "events": [ [ { "target": "Level_53/Target/Struck", "call": "SetActive", "arg": true } ] ] } ],
            "children": [ { "name": "Struck", "active": false } ] }
        """;

    [Fact]
    public void A_strike_lands_three_tenths_in_on_what_lies_ahead_and_runs_its_action_list()
    {
        UseMovement("AttackPlayer", ", \"attackDis\": 1.5");
        StartLevel(Target);
        var attack = (AttackPlayer)Move;
        RightDown();
        attack.StartAttack();
        Assert.False(attack._isAttack);   // not while running
        RightUp();
        Host.StepFrame();

        attack.StartAttack();
        Host.StepFrame();
        Assert.Equal("Attack", BodyState);
        // With the frame before it this is still under 0.3 seconds, and the next 0.06 goes past
        // it. The strike itself lasts longer: it is still on at about 0.32 and over by about 0.52.
        StepSeconds(0.26);
        Assert.False(Find("Target/Struck").ActiveSelf);
        StepSeconds(0.06);
        Assert.True(Find("Target/Struck").ActiveSelf);
        Assert.True(attack._isAttack);
        StepSeconds(0.2);
        Assert.False(attack._isAttack);
    }

    [Fact]
    public void A_strike_at_nothing_or_at_something_without_an_action_list_does_nothing()
    {
        UseMovement("AttackPlayer", ", \"attackDis\": 0.5");
        StartLevel(Target);
        ((AttackPlayer)Move).StartAttack();
        // The same target is out of reach with attackDis 0.5, and half a second is well past the
        // moment of the hit.
        StepSeconds(0.5);
        Assert.False(Find("Target/Struck").ActiveSelf);
        Assert.Empty(Errors());
    }

    [Fact]
    public void Riding_he_steers_with_the_move_buttons_but_cannot_jump_until_he_gets_off()
    {
        UseMovement("DrivePlayer");
        StartLevel();
        var drive = (DrivePlayer)Move;
        drive.StartFly();
        Host.StepFrame();
        Assert.True(drive.IsDisable && drive._isFly);
        // Having no jumps to spend is what refuses the jump while he rides; getting off puts the 1
        // back.
        Assert.Equal(0, drive.maxJumpNum);
        Assert.Equal("Fly", BodyState);
        RightDown();
        StepSeconds(0.3);
        // IsDisable is set while he rides, yet the move buttons still drive him at the usual
        // speed.
        Assert.Equal(drive.speed * Rt.Time.FixedDeltaTime, Body.Velocity.X, 3);
        Jump();
        Assert.Equal(0, SoundCount(MoveCtrl.JumpSound));

        drive.EndFly();
        // Right was not released, so EndFly itself has to let go of it and stop him.
        Assert.False(drive.IsDisable || drive._isFly || drive._isMoveR);
        Assert.Equal(1, drive.maxJumpNum);
        Assert.Equal(Vector2.Zero, Body.Velocity);
        StepSeconds(0.1);
        Jump();
        Assert.Equal(1, SoundCount(MoveCtrl.JumpSound));
    }

    [Fact]
    public void A_glide_needs_leave_each_time_falls_at_a_fifth_of_gravity_and_keeps_its_drift()
    {
        UseMovement("FlyPlayer");
        StartLevel(boy: """
            , "children": [ { "name": "Umbrella", "active": false } ],
              "overrides": { "FlyPlayer": { "san": { "ref": "Level_53/Boy/Umbrella" } } }
            """, boyY: 4f);
        var fly = (FlyPlayer)Move;
        // Without leave the call does nothing. IsCanFly grants it for one glide, and starting uses
        // it up.
        fly.StartFly();
        Assert.False(fly._isFly);

        fly.IsCanFly = true;
        fly.StartFly();
        Assert.True(fly._isFly && fly.IsDisable && !fly._isCanFly);
        Assert.Equal(0.2f, Body.GravityScale, 4);
        Assert.True(Find("Boy/Umbrella").ActiveSelf);
        Assert.Equal(1, SoundCount(FlyPlayer.GlideSound));
        RightDown();
        StepSeconds(0.3);
        RightUp();
        float drift = Body.Velocity.X;
        Assert.True(drift > 3f);
        StepSeconds(0.2);
        // Letting go in the air does not stop him as it does on the ground: the sideways speed
        // stays the same to two decimals.
        Assert.Equal(drift, Body.Velocity.X, 2);
        // He has glided for 0.5 seconds, which at a fifth of gravity gives about 0.98 downwards;
        // the bound allows 0.6 seconds, about 1.18. Full gravity would give about 4.9 and fail.
        Assert.InRange(Body.Velocity.Y, -9.81f * 0.2f * 0.6f, 0f);

        fly.EndFly();
        Assert.Equal(1f, Body.GravityScale, 4);
        Assert.False(Find("Boy/Umbrella").ActiveSelf);
        Assert.Equal(1, fly.maxJumpNum);
        // The leave was spent by the first glide, so a second start is refused.
        fly.StartFly();
        Assert.False(fly._isFly);
    }
}
