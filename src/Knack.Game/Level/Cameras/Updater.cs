namespace Knack.Game.Level.Cameras;

/// <summary>When a follower moves: every frame, every physics step, or after all frame updates.</summary>
public enum Updater
{
    EveryFrame = 0,
    EveryPhysicsStep = 1,
    AfterFrame = 2,
}
