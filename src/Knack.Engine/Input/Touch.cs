using System.Numerics;

namespace Knack.Engine.Input;

/// <summary>
/// One finger in one frame. Positions are screen pixels with the origin at the bottom left;
/// <see cref="DeltaPosition"/> is the move since the previous frame.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase)
{
    /// <summary>True while the finger is on the screen this frame (it went down now or earlier and has not lifted).</summary>
    public bool IsDown => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}
