/*
 * Checks how keys, pad buttons and the pad stick fold into the MoveButtons flags. The helper
 * reports input to an InputState, starts a frame and asks MoveInput what is held. A table drives
 * the plain mappings, and separate tests cover the frame before, the edges of pad presses and the
 * loss of focus.
 */
using System.Numerics;
using Knack.Engine.Input;

namespace Knack.Engine.Tests.Input;

public class MoveInputTests
{
    readonly InputState _input = new();

    /// <summary>
    /// Keys are pressed here but not let go, so a second call in one test would add to the first,
    /// while the pad report replaces the earlier one. BeginFrame has to come before the read,
    /// because a pad report is not visible until the next frame.
    /// </summary>
    MoveButtons Held(Key[] keys, Vector2 stick = default, PadButtons pad = PadButtons.None)
    {
        foreach (var k in keys) _input.SetKey(k, true);
        _input.SetPad(stick, pad);
        _input.BeginFrame();
        return MoveInput.Held(_input);
    }

    /// <summary>
    /// Columns are the case name, keys, stick X, pad buttons and expected flags. Opposite
    /// directions do not cancel out: both flags are set. The threshold itself counts as held, so
    /// -0.5 gives Left and -0.49 gives nothing.
    /// </summary>
    public static TheoryData<string, Key[], float, PadButtons, MoveButtons> Cases() => new()
    {
        { "nothing", [], 0f, PadButtons.None, MoveButtons.None },
        { "arrow left", [Key.Left], 0f, PadButtons.None, MoveButtons.Left },
        { "A", [Key.A], 0f, PadButtons.None, MoveButtons.Left },
        { "arrow right", [Key.Right], 0f, PadButtons.None, MoveButtons.Right },
        { "D", [Key.D], 0f, PadButtons.None, MoveButtons.Right },
        { "space", [Key.Space], 0f, PadButtons.None, MoveButtons.Jump },
        { "W", [Key.W], 0f, PadButtons.None, MoveButtons.Jump },
        { "arrow up", [Key.Up], 0f, PadButtons.None, MoveButtons.Jump },
        { "S and down move nothing", [Key.S, Key.Down], 0f, PadButtons.None, MoveButtons.None },
        { "left and right held together", [Key.Left, Key.D], 0f, PadButtons.None, MoveButtons.Left | MoveButtons.Right },
        { "stick just short of the threshold", [], -0.49f, PadButtons.None, MoveButtons.None },
        { "stick at the threshold left", [], -0.5f, PadButtons.None, MoveButtons.Left },
        { "stick at the threshold right", [], 0.5f, PadButtons.None, MoveButtons.Right },
        { "stick past the end is held to it", [], 3f, PadButtons.None, MoveButtons.Right },
        { "direction pad", [], 0f, PadButtons.DPadLeft | PadButtons.DPadUp, MoveButtons.Left | MoveButtons.Jump },
        { "bottom face button jumps", [], 0f, PadButtons.South, MoveButtons.Jump },
        { "the other face buttons do not", [], 0f, PadButtons.East | PadButtons.West | PadButtons.North, MoveButtons.None },
        { "keyboard and pad together", [Key.Space], 0.8f, PadButtons.None, MoveButtons.Right | MoveButtons.Jump },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Keys_and_the_pad_hold_the_move_buttons(string name, Key[] keys, float stickX, PadButtons pad, MoveButtons expected)
    {
        // The case name is passed as the message, so a failing row says which one it is.
        Assert.True(expected == Held(keys, new Vector2(stickX, 0f), pad), name);
    }

    [Fact]
    public void Held_before_is_what_was_held_the_frame_before_for_keys_pad_buttons_and_the_stick()
    {
        _input.SetKey(Key.A, true);
        _input.SetPad(new Vector2(0.5f, 0f), PadButtons.South);
        _input.BeginFrame();
        Assert.Equal(MoveButtons.None, MoveInput.HeldBefore(_input));
        _input.SetKey(Key.A, false);
        // The frame before held A for Left, the stick at 0.5 for Right and South for Jump. Now
        // 0.49 is under the threshold, so Held is empty while HeldBefore still has the three
        // flags.
        _input.SetPad(new Vector2(0.49f, 0f), PadButtons.None);
        _input.BeginFrame();
        Assert.Equal(MoveButtons.Left | MoveButtons.Right | MoveButtons.Jump, MoveInput.HeldBefore(_input));
        Assert.Equal(MoveButtons.None, MoveInput.Held(_input));
        // A frame without new reports moves the empty state into the place of the frame before.
        _input.BeginFrame();
        Assert.Equal(MoveButtons.None, MoveInput.HeldBefore(_input));
    }

    [Fact]
    public void The_pad_is_seen_from_the_next_frame_and_its_presses_are_edges()
    {
        _input.SetPad(new Vector2(0.7f, 0f), PadButtons.South);
        Assert.False(_input.GetPadButton(PadButtons.South));
        _input.BeginFrame();
        Assert.True(_input.GetPadButtonDown(PadButtons.South));
        Assert.Equal(0.7f, _input.PadStick.X);
        _input.BeginFrame();
        Assert.True(_input.GetPadButton(PadButtons.South));
        Assert.False(_input.GetPadButtonDown(PadButtons.South));
    }

    [Fact]
    public void Losing_focus_lets_go_of_the_pad_as_of_the_keys()
    {
        Assert.Equal(MoveButtons.Right | MoveButtons.Jump, Held([Key.D], new Vector2(0.9f, 0f), PadButtons.South));
        // The release is read after the next BeginFrame. The stick then reads zero although no
        // SetPad call reported it centred.
        _input.ReleaseAll();
        _input.BeginFrame();
        Assert.Equal(MoveButtons.None, MoveInput.Held(_input));
        Assert.Equal(Vector2.Zero, _input.PadStick);
    }
}
