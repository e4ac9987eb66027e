namespace Knack.Engine.Animation;

/// <summary>Which clock an animator runs on: game time (stops when the game is paused by time scale 0) or real time.</summary>
public enum AnimatorUpdateMode { Scaled, Unscaled }
