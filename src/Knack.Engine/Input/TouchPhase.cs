namespace Knack.Engine.Input;

/// <summary>Where a finger is in its life during this frame.</summary>
public enum TouchPhase
{
    #pragma warning disable CS1591
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
    #pragma warning restore CS1591
}
