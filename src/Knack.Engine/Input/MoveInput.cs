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
    public static MoveButtons Held(InputState input)
    {
        var held = MoveButtons.None;
        float x = input.PadStick.X;
        if (input.GetKey(Key.Left) || input.GetKey(Key.A) || x <= -StickThreshold || input.GetPadButton(PadButtons.DPadLeft))
            held |= MoveButtons.Left;
        if (input.GetKey(Key.Right) || input.GetKey(Key.D) || x >= StickThreshold || input.GetPadButton(PadButtons.DPadRight))
            held |= MoveButtons.Right;
        if (input.GetKey(Key.Space) || input.GetKey(Key.W) || input.GetKey(Key.Up)
            || input.GetPadButton(PadButtons.South) || input.GetPadButton(PadButtons.DPadUp))
            held |= MoveButtons.Jump;
        return held;
    }
}
