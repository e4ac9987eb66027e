/*
 * Checks that touch, keys and pad end in the same movement flags, velocity and jump sound. Input
 * is set on the shared InputState and takes effect only when a frame is stepped, which SetKey does
 * itself but SetFinger, ReleaseFinger and SetPad do not. The last two tests cover a key that is
 * already down when a level begins.
 */
using System.Numerics;
using Knack.Engine.Input;
using Knack.Game.Level.Characters;

namespace Knack.Game.Tests.Characters;

/// <summary>The on-screen buttons, the keys and a game pad all press the same move and jump events of the level.</summary>
public sealed class ControlsTests : CharacterFixture
{
    [Fact]
    public void The_on_screen_buttons_run_and_jump_him_with_two_fingers_at_once()
    {
        StartLevel();
        var ui = Knack.Engine.UI.UIEventSystem.For(Rt);
        // The button may not take touches at once, so the UI is refreshed and asked again each
        // step, for at most a second, before a finger goes down.
        Host.StepUntil(() => { ui.Refresh(); return ui.IsInteractable(G.Find(View + "/RightMoveBtn").RectTransform!); }, 1);
        var right = G.Centre(G.Find(View + "/RightMoveBtn"));
        var jump = G.Centre(G.Find(View + "/JumpBtn"));
        Input.SetFinger(0, right);
        StepSeconds(0.3);
        Assert.True(Move._isMoveR && Body.Velocity.X > 0f);
        // Finger 0 stays on the run button; tapping jump with finger 1 must not let go of it.
        Input.SetFinger(1, jump);
        Host.StepFrame();
        Input.ReleaseFinger(1);
        Host.StepFrame();
        Assert.Equal(1, SoundCount(MoveCtrl.JumpSound));
        Assert.True(Move._isMoveR);
        Input.ReleaseFinger(0);
        Host.StepFrame();
        Assert.False(Move._isMoveR);
    }

    [Theory]
    [InlineData(Key.Left, -1)]
    [InlineData(Key.A, -1)]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.D, 1)]
    public void A_move_key_runs_him_while_it_is_held(Key key, int dir)
    {
        StartLevel();
        SetKey(key, true);
        StepSeconds(0.3);
        Assert.Equal(dir * Move.speed * Rt.Time.FixedDeltaTime, Body.Velocity.X, 3);
        SetKey(key, false);
        // Only one frame has passed since the release, so the speed is rounded to a whole number
        // and a small remainder such as 0.3 still counts as stopped.
        Assert.Equal(0, (int)MathF.Round(Body.Velocity.X));
        Assert.False(Move._isMoveL || Move._isMoveR);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.W)]
    [InlineData(Key.Up)]
    public void A_jump_key_jumps_once_per_press(Key key)
    {
        StartLevel();
        SetKey(key, true);
        Assert.Equal(1, SoundCount(MoveCtrl.JumpSound));
        Assert.True(Body.Velocity.Y > 1f);
        SetKey(key, false);
    }

    [Fact]
    public void A_game_pad_runs_him_with_its_stick_from_the_threshold_and_jumps_with_its_button()
    {
        StartLevel();
        // The threshold itself counts as pushed: 0.01 below it he stands, exactly on it he runs.
        Input.SetPad(new Vector2(MoveInput.StickThreshold - 0.01f, 0f), PadButtons.None);
        StepSeconds(0.3);
        Assert.False(Move._isMoveR);
        Input.SetPad(new Vector2(MoveInput.StickThreshold, 0f), PadButtons.None);
        StepSeconds(0.3);
        Assert.True(Move._isMoveR && Body.Velocity.X > 0f);
        // The stick swings from right to left in one step, with no centre between, so right has to
        // be let go as left begins. South is held for 0.1 seconds and still gives one jump.
        Input.SetPad(new Vector2(-1f, 0f), PadButtons.South);
        StepSeconds(0.1);
        Assert.True(FacesLeft && !Move._isMoveR && Move._isMoveL);
        Assert.Equal(1, SoundCount(MoveCtrl.JumpSound));
        Input.SetPad(Vector2.Zero, PadButtons.None);
        StepSeconds(0.1);
        Assert.False(Move._isMoveL);
    }

    [Fact]
    public void A_key_going_down_in_the_first_frame_of_the_level_is_a_press()
    {
        // As a replayed script or a quick player does it: the in-level screen reads the keys for the first time then.
        StartLevel(keyAtEntry: Key.Right);
        // StartLevel steps just three frames after entering, so having passed 0.05 shows that the
        // press was taken straight away.
        Assert.True(Move._isMoveR && Pos.X > 0.05f, "he runs");
    }

    [Fact]
    public void A_key_held_into_a_reloaded_level_waits_to_be_pressed_again()
    {
        StartLevel();
        SetKey(Key.Right, true);
        StepSeconds(0.2);
        // The key is not released across the reload. The new boy must ignore it until it goes up
        // and down again.
        Game.ReloadLevel();
        StepSeconds(0.3);
        Assert.False(Move._isMoveR);
        Assert.Equal(0f, Pos.X, 2);
        SetKey(Key.Right, false);
        SetKey(Key.Right, true);
        StepSeconds(0.2);
        Assert.True(Move._isMoveR);
    }
}
