/*
 * Tests a platform that rises when the boy jumps and sinks when he lands. Starting the level hooks
 * the platform to the player's jumpTrigger and fallTrigger callbacks; most tests call these
 * directly to control the timing, and one lets the boy really jump. A move takes about 0.3
 * seconds, so a wait of 0.4 lets it finish and shorter waits catch it under way. Heights are
 * measured from the rest position, Low, and JumpTrigger.Rise above it.
 */
using Knack.Game.Level.Actors;
using Knack.Game.Level.Characters;
using Knack.Game.Tests.Characters;
using Knack.Game.UI.Screens;

namespace Knack.Game.Tests.Actors;

/// <summary>The platform tied to the boy's jumps, raised and lowered through his two callbacks as a level calls them.</summary>
public sealed class JumpTriggerTests : CharacterFixture
{
    const string Platform = """
        , { "name": "Platform", "layer": 8, "transform": { "position": [4, -1.5] },
            "components": [ { "class": "BoxCollider2D", "_size": [2, 0.4] }, { "class": "JumpTrigger" } ] }
        """;
    /// <summary>
    /// Must equal the platform's y in the level text above.
    /// </summary>
    const float Low = -1.5f;

    JumpTrigger Start()
    {
        // The player is chosen before the level starts, because the callbacks are looked up on its
        // JumpPlayer component.
        UsePlayer("JumpPlayer");
        StartLevel(Platform);
        return Find("Platform").GetComponent<JumpTrigger>()!;
    }

    JumpPlayer Player => BoyObject.GetComponent<JumpPlayer>()!;
    float Y => Find("Platform").Transform.Position.Y;

    [Fact]
    public void A_jump_raises_it_two_and_a_half_in_three_tenths_and_a_fall_lowers_it_again_each_once_at_a_time()
    {
        var platform = Start();
        Assert.NotNull(Player.jumpTrigger);
        Assert.NotNull(Player.fallTrigger);

        Player.fallTrigger!();   // down already: nothing to lower
        StepSeconds(0.4);
        Assert.Equal(Low, Y, 3);

        Player.jumpTrigger!();
        // The flag tells where the platform is heading: it is set as the rise begins, not on
        // arrival.
        Assert.True(platform.inHighPoint);
        StepSeconds(0.16);
        float midway = Y;
        Assert.InRange(midway, Low + 0.5f, Low + 2f);
        Player.jumpTrigger();   // rising already: the rise goes on as it was
        // This makes 0.36 seconds since the first call. A rise started afresh by the second one
        // would still be under way and miss the height below.
        StepSeconds(0.2);
        Assert.Equal(Low + JumpTrigger.Rise, Y, 3);

        Player.fallTrigger();
        // The repeated call must not lower it a second time, below its rest.
        Player.fallTrigger();
        StepSeconds(0.4);
        Assert.Equal(Low, Y, 3);
        Assert.False(platform.inHighPoint);
        Assert.Empty(Errors());
    }

    [Fact]
    public void Held_it_stays_where_it_is_until_let_go_and_under_the_pause_a_jump_does_not_move_it()
    {
        var platform = Start();
        Player.jumpTrigger!();
        StepSeconds(0.1);
        platform.StopTween();
        float held = Y;
        StepSeconds(0.5);
        Assert.Equal(held, Y, 3);
        platform.RecoverTween();
        // Only about 0.2 seconds of the rise were left when it was held, so this is enough to
        // finish it.
        StepSeconds(0.4);
        Assert.Equal(Low + JumpTrigger.Rise, Y, 3);

        Player.fallTrigger!();
        StepSeconds(0.4);
        GamingView.Find()!.Pause();
        // Called between pausing and resuming with no time stepped, so the pause must be noticed
        // in the call itself. The request is dropped, not kept for later, as the height after the
        // wait shows.
        Player.jumpTrigger();
        GamingView.Find()!.ExitPausePanel();
        StepSeconds(0.5);
        Assert.Equal(Low, Y, 3);
        Assert.False(platform.inHighPoint);
    }

    [Theory]
    [InlineData(true)]    // high, held, then he falls
    [InlineData(false)]   // low, held, then he jumps
    public void A_move_started_while_the_rope_is_held_waits_for_the_rope_to_be_let_go(bool high)
    {
        var platform = Start();
        if (high)
        {
            Player.jumpTrigger!();
            StepSeconds(0.4);
        }
        float at = Y;
        platform.StopTween();
        (high ? Player.fallTrigger! : Player.jumpTrigger!)();
        // Twice the length of a move, so one that ignored the hold would have finished by now.
        StepSeconds(0.6);
        Assert.Equal(at, Y, 3);

        // Unlike a jump under the pause, the move asked for during the hold was kept, and it
        // starts here.
        platform.RecoverTween();
        StepSeconds(0.4);
        Assert.Equal(high ? Low : Low + JumpTrigger.Rise, Y, 3);
    }

    [Fact]
    public void The_boy_raises_it_as_he_takes_off_it_stays_up_all_through_the_jump_and_sinks_as_he_lands()
    {
        var platform = Start();
        // Lets the boy settle on the ground first, so that his arrival in the level isn't mistaken
        // for the end of a jump.
        StepSeconds(0.3);
        Land();
        Assert.Equal(Low, Y, 3);

        Jump();
        Host.StepUntil(() => platform.inHighPoint, 0.2);
        Assert.True(Move._isUp);
        Host.StepUntil(() => Move._isDown, 2);   // the top of the jump
        // He is already coming down here, and the platform is still up: it is the landing that
        // lowers it, not the top of the jump.
        StepSeconds(0.1);
        Assert.Equal(Low + JumpTrigger.Rise, Y, 3);
        Land();
        StepSeconds(0.4);
        Assert.Equal(Low, Y, 3);
        Assert.False(platform.inHighPoint);

        Jump();   // each jump raises it again
        Host.StepUntil(() => platform.inHighPoint, 0.2);
        Assert.True(platform.inHighPoint);
        Assert.Empty(Errors());
    }

    [Theory]
    [InlineData(0.1, false)]   // a fall cuts the rise short
    [InlineData(0.1, true)]    // a jump catches the fall part-way down, and falls again
    public void Cut_short_it_goes_back_to_its_rest_and_to_no_more_than_one_rise_above_it(double after, bool jumpAgain)
    {
        var platform = Start();
        Player.jumpTrigger!();
        // Either a rise cut off at 0.1 seconds or a complete one, depending on the case.
        StepSeconds(jumpAgain ? 0.4 : after);
        Player.fallTrigger!();
        if (jumpAgain)
        {
            StepSeconds(after);
            Player.jumpTrigger();
            StepSeconds(0.4);
            // The target is counted from the rest position. Adding a full rise to the height where
            // the fall was caught would end above this.
            Assert.Equal(Low + JumpTrigger.Rise, Y, 3);
            Player.jumpTrigger();   // already up: no higher
            StepSeconds(0.4);
            Assert.Equal(Low + JumpTrigger.Rise, Y, 3);
            Player.fallTrigger();
        }
        StepSeconds(0.4);
        Assert.Equal(Low, Y, 3);
        Assert.False(platform.inHighPoint);
    }
}
