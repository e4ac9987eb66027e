using System.Numerics;

namespace Knack.Engine.Input;

/// <summary>
/// One finger in one frame. Positions are screen pixels with the origin at the bottom left;
/// <see cref="DeltaPosition"/> is the move since the previous frame.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase)
{
    #pragma warning disable CS1591
    public bool IsDown => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
    #pragma warning restore CS1591
}
