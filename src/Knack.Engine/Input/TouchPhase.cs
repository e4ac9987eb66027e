namespace Knack.Engine.Input;

/// <summary>Where a finger is in its life during this frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger went down this frame.</summary>
    Began,
    /// <summary>Down since an earlier frame and moved since the last one.</summary>
    Moved,
    /// <summary>Down since an earlier frame and where it was.</summary>
    Stationary,
    /// <summary>Lifted this frame.</summary>
    Ended,
    /// <summary>Taken away this frame without a lift (the window lost focus, the system took the touch).</summary>
    Canceled,
}
