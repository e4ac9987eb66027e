namespace Knack.Engine.Input;

/// <summary>
/// The keyboard and game pad map of the move and jump buttons: arrow left or A and arrow right or D run, Space, W or
/// arrow up jump; on a pad the left stick pushed at least <see cref="StickThreshold"/> sideways or the direction pad
/// runs, and the bottom face button or the direction pad's up jumps. Either device holding a button holds it.
/// </summary>
public static class MoveInput
{
    /// <summary>How far the stick must lean sideways (of 1) to hold a move button; a resting stick drifts below it.</summary>
    public const float StickThreshold = 0.5f;

    /// <summary>The move buttons held this frame.</summary>
    public static MoveButtons Held(InputState input) => Of(input, before: false);

    /// <summary>
    /// The move buttons held in the frame before this one, from the input's own record, so a button going down this
    /// frame is seen by whoever reads it first, even in the first frame it looks.
    /// </summary>
    public static MoveButtons HeldBefore(InputState input) => Of(input, before: true);

    static MoveButtons Of(InputState input, bool before)
    {
        var held = MoveButtons.None;
        float x = before ? input.PadStickBefore.X : input.PadStick.X;
        if (KeyHeld(input, Key.Left, before) || KeyHeld(input, Key.A, before) || x <= -StickThreshold
            || PadHeld(input, PadButtons.DPadLeft, before))
            held |= MoveButtons.Left;
        if (KeyHeld(input, Key.Right, before) || KeyHeld(input, Key.D, before) || x >= StickThreshold
            || PadHeld(input, PadButtons.DPadRight, before))
            held |= MoveButtons.Right;
        if (KeyHeld(input, Key.Space, before) || KeyHeld(input, Key.W, before) || KeyHeld(input, Key.Up, before)
            || PadHeld(input, PadButtons.South, before) || PadHeld(input, PadButtons.DPadUp, before))
            held |= MoveButtons.Jump;
        return held;
    }

    static bool KeyHeld(InputState input, Key key, bool before) => before ? input.GetKeyBefore(key) : input.GetKey(key);

    static bool PadHeld(InputState input, PadButtons button, bool before) => before ? input.GetPadButtonBefore(button) : input.GetPadButton(button);
}
