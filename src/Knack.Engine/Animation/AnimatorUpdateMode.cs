namespace Knack.Engine.Animation;

/// <summary>Which clock an animator runs on: game time (stops when the game is paused by time scale 0) or real time.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Frame time times the time scale.</summary>
    Scaled,
    /// <summary>Real frame time, ignoring the time scale.</summary>
    Unscaled,
}
