/*
 * Runs awkward input sequences against a real level, one theory method whose case name picks a
 * branch of a switch. Each run enters a fresh level through the fixture's StartLevel, then works
 * the keys, the buttons or the game itself and reads the boy's flags, velocity, position and jump
 * sound count. SetKey steps one frame after each change, so two calls in a row are seen as two
 * separate events. After its branch, a case also has to leave the error list empty.
 */
using Knack.Engine.Input;
using Knack.Game.Level.Characters;
using Knack.Game.Shell;
using Knack.Game.UI.Screens;

namespace Knack.Game.Tests.Characters;

/// <summary>
/// What a player can do wrong with the keys and the on-screen buttons, each case a sequence of presses with what the
/// boy must do: nothing stuck, nothing moving that should not, no jump that was not asked for.
/// </summary>
public sealed class BadInputTests : CharacterFixture
{
    /// <summary>
    /// Each string must match a case label in the switch below: one without a label ends in the
    /// ArgumentException, and a label missing from this list is not run.
    /// </summary>
    public static TheoryData<string> Cases() =>
    [
        "left and right held together",
        "jump held through landing",
        "keys pressed while paused",
        "on-screen buttons pressed while paused",
        "a key held into the pause and let go under it",
        "keys pressed during the win delay",
        "the boy falling out of the level",
        "a dead boy receiving input",
        "the window losing focus with a key held",
        "keys of a hidden button",
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bad_input_does_what_a_player_expects(string name)
    {
        // The ground is 40 wide and centred on 0, so its right edge is at x 20. Starting at 18.5
        // leaves 1.5 units to run before he drops off; the other cases start in the middle.
        StartLevel(boyX: name == "the boy falling out of the level" ? 18.5f : 0f);
        switch (name)
        {
            case "left and right held together":
                SetKey(Key.Right, true);
                StepSeconds(0.2);
                // Right stays down while A goes down, so both directions are held at once, one by
                // arrow and one by letter.
                SetKey(Key.A, true);
                StepSeconds(0.2);
                Assert.True(FacesLeft && Body.Velocity.X < 0f, "the later key leads");
                SetKey(Key.A, false);
                StepSeconds(0.2);
                Assert.True(!FacesLeft && Body.Velocity.X > 0f, "letting go of it hands back to the one still held");
                SetKey(Key.Right, false);
                StepSeconds(0.2);
                Assert.Equal(0f, Body.Velocity.X);
                break;

            case "jump held through landing":
                SetKey(Key.Space, true);
                // Two seconds cover the whole jump and the landing with the key still down. A
                // controller that read the held key as a new press would raise the sound count to
                // 2.
                StepSeconds(2);
                Assert.Equal(1, SoundCount(MoveCtrl.JumpSound));
                // The count holds the jumps he has left, so 1 means the landing has given the
                // spent jump back.
                Assert.Equal(1, Move._jumpNum);
                Assert.InRange(FeetY, GroundTop - 0.05f, GroundTop + 0.02f);
                // Up and down take a frame each, which makes this a fresh press and the second
                // jump sound.
                SetKey(Key.Space, false);
                SetKey(Key.Space, true);
                Assert.Equal(2, SoundCount(MoveCtrl.JumpSound));
                break;

            case "keys pressed while paused":
                GamingView.Find()!.Pause();
                SetKey(Key.Right, true);
                SetKey(Key.Space, true);
                // Both keys are still down when the pause ends. He must stay at x 0 afterwards, so
                // a key pressed under the pause does not turn into a press on resuming.
                StepSeconds(0.5);
                GamingView.Find()!.ExitPausePanel();
                StepSeconds(0.5);
                Assert.Equal(0f, Pos.X, 2);
                Assert.Equal(0, SoundCount(MoveCtrl.JumpSound));
                break;

            case "on-screen buttons pressed while paused":
                GamingView.Find()!.Pause();
                StepSeconds(0.4);
                G.Tap(G.Find(View + "/RightMoveBtn"));
                G.Tap(G.Find(View + "/JumpBtn"));
                // The game is still paused here, so the move flag is checked and not his position,
                // which could stand still for other reasons.
                Assert.False(Move._isMoveR);
                Assert.Equal(0, SoundCount(MoveCtrl.JumpSound));
                break;

            case "a key held into the pause and let go under it":
                SetKey(Key.Right, true);
                StepSeconds(0.2);
                GamingView.Find()!.Pause();
                // The release comes while the game is paused. If it were lost, the move flag would
                // stay set and he would run on after the pause with no key held.
                SetKey(Key.Right, false);
                StepSeconds(0.3);
                GamingView.Find()!.ExitPausePanel();
                StepSeconds(0.3);
                Assert.False(Move._isMoveR);
                Assert.Equal(0f, Body.Velocity.X);
                break;

            case "keys pressed during the win delay":
                Game.GameWin();
                // Lets the win take effect for one frame before his x is read as the reference for
                // the next second.
                Host.StepFrame();
                float x = Pos.X;
                SetKey(Key.Left, true);
                SetKey(Key.Space, true);
                StepSeconds(1);
                Assert.Equal(x, Pos.X, 2);
                Assert.Equal(0, SoundCount(MoveCtrl.JumpSound));
                break;

            case "the boy falling out of the level":
                SetKey(Key.Right, true);
                // StepUntil returns whether the condition came true within the limit, so each
                // assert also bounds the time: death within 4 seconds, failure within 1.5 more,
                // and play again within another 0.5. Right is held throughout.
                Assert.True(Host.StepUntil(() => Boy._isDeath, 4), "falling off the end of the ground is a death");
                Assert.True(Host.StepUntil(() => Game.GameState == GameState.GAMEFAIL, 1.5));
                Assert.True(Host.StepUntil(() => Game.GameState == GameState.GAMING, 0.5));
                SetKey(Key.Right, false);
                break;

            case "a dead boy receiving input":
                Boy.ToDeath();
                SetKey(Key.Right, true);
                SetKey(Key.Space, true);
                // Raises the level's events directly as well, so the dead boy has to refuse
                // presses from the keys and from the buttons. Half a second is shorter than the
                // one second from death to failure, so he is not yet replaced by a reload.
                Jump();
                RightDown();
                StepSeconds(0.5);
                Assert.Equal(0f, Body.Velocity.X);
                Assert.Equal(0, SoundCount(MoveCtrl.JumpSound));
                Assert.Equal("Death", BodyState);
                break;

            case "the window losing focus with a key held":
                SetKey(Key.Right, true);
                StepSeconds(0.2);
                Input.ReleaseAll();   // what the desktop reader does when the window goes to the background
                // One frame lets the released state be read; no separate key-up is sent, yet he
                // must stop.
                Host.StepFrame();
                StepSeconds(0.2);
                Assert.False(Move._isMoveR);
                Assert.Equal(0f, Body.Velocity.X);
                break;

            case "keys of a hidden button":
                // The keys act through the on-screen buttons, so hiding those must silence the
                // keys too.
                GamingView.Find()!.CloseMoveBtns();
                SetKey(Key.Right, true);
                SetKey(Key.Space, true);
                StepSeconds(0.3);
                Assert.Equal(0f, Pos.X, 2);
                Assert.Equal(0, SoundCount(MoveCtrl.JumpSound));
                break;

            default:
                throw new ArgumentException(name);
        }
        Assert.Empty(Errors());
    }
}
