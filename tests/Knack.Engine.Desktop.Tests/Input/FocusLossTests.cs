/*
 * Holds keys, a pad and a finger, then has the desktop reader run once without focus and checks
 * that the next BeginFrame leaves nothing held.
 */
using System.Numerics;
using Knack.Engine.Desktop.Input;
using Knack.Engine.Input;

namespace Knack.Engine.Desktop.Tests.Input;

/// <summary>A window in the background hears nothing: whatever was held when it lost the focus is let go.</summary>
public class FocusLossTests
{
    [Fact]
    public void Losing_the_focus_lets_go_of_held_keys_the_pad_and_a_finger_so_no_move_button_stays_held()
    {
        var input = new InputState();
        input.SetKey(Key.Right, true);
        input.SetKey(Key.Space, true);
        // The pad pushes left while the key holds right, so Left in the result can come only from
        // the pad and Right only from the key.
        input.SetPad(new Vector2(-1f, 0f), PadButtons.South);
        input.SetFinger(0, new Vector2(100f, 100f));
        input.BeginFrame();
        Assert.Equal(MoveButtons.Left | MoveButtons.Right | MoveButtons.Jump, MoveInput.Held(input));

        using var desktop = new DesktopInput();
        desktop.Read(input, 750, hasFocus: false);
        input.BeginFrame();
        Assert.Equal(MoveButtons.None, MoveInput.Held(input));
        Assert.True(input.GetKeyUp(Key.Right));
        Assert.False(input.PointerHeld);
    }
}
