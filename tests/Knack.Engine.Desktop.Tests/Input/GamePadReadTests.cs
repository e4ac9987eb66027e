/*
 * Builds MonoGame pad states by hand, passes each through DesktopInput.ReadPad into an input
 * state, and compares the move buttons held after BeginFrame, so no real pad is needed.
 */
using Knack.Engine.Desktop.Input;
using Knack.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Knack.Engine.Desktop.Tests.Input;

/// <summary>The first game pad, as the framework reports it, becomes the input state's stick and buttons.</summary>
public class GamePadReadTests
{
    static MoveButtons Read(GamePadState pad)
    {
        // A fresh state for each call keeps one pad's buttons out of the next check.
        var input = new InputState();
        DesktopInput.ReadPad(input, pad);
        input.BeginFrame();
        return MoveInput.Held(input);
    }

    static GamePadState Pad(Vector2 stick, Buttons buttons = 0, bool left = false, bool up = false) =>
        new(new GamePadThumbSticks(stick, Vector2.Zero), new GamePadTriggers(0f, 0f), new GamePadButtons(buttons),
            new GamePadDPad(up ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released,
                left ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released));

    [Fact]
    public void A_pad_runs_with_its_stick_or_direction_pad_and_jumps_with_its_bottom_button()
    {
        Assert.Equal(MoveButtons.Right, Read(Pad(new Vector2(0.8f, 0.1f))));
        // Sideways 0.3 is too little to run, and 0.9 upward on the stick does not jump, though the
        // direction pad's up does.
        Assert.Equal(MoveButtons.None, Read(Pad(new Vector2(0.3f, 0.9f))));
        Assert.Equal(MoveButtons.Left | MoveButtons.Jump, Read(Pad(Vector2.Zero, Buttons.A, left: true)));
        Assert.Equal(MoveButtons.Jump, Read(Pad(Vector2.Zero, up: true)));
        Assert.Equal(MoveButtons.None, Read(Pad(Vector2.Zero, Buttons.B | Buttons.X | Buttons.Y)));
    }

    [Fact]
    public void A_pad_that_is_not_connected_holds_nothing()
    {
        var input = new InputState();
        // Something must be held first, or a ReadPad that ignored an unconnected pad would pass
        // too.
        input.SetPad(new System.Numerics.Vector2(1f, 0f), PadButtons.South);
        DesktopInput.ReadPad(input, GamePadState.Default);
        input.BeginFrame();
        Assert.Equal(MoveButtons.None, MoveInput.Held(input));
    }
}
