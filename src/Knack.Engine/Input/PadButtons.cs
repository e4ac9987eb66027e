namespace Knack.Engine.Input;

/// <summary>The game pad buttons the game listens to, by place on the pad (south is A on most pads).</summary>
[Flags]
public enum PadButtons
{
    /// <summary>No button.</summary>
    None = 0,
    /// <summary>The bottom face button (A): jump.</summary>
    South = 1,
    /// <summary>The right face button (B).</summary>
    East = 2,
    /// <summary>The left face button (X).</summary>
    West = 4,
    /// <summary>The top face button (Y).</summary>
    North = 8,
    /// <summary>The direction pad's left: the left move button.</summary>
    DPadLeft = 16,
    /// <summary>The direction pad's right: the right move button.</summary>
    DPadRight = 32,
    /// <summary>The direction pad's up: jump.</summary>
    DPadUp = 64,
    /// <summary>The direction pad's down.</summary>
    DPadDown = 128,
    /// <summary>Start.</summary>
    Start = 256,
}
