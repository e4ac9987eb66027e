namespace Knack.Engine.Animation;

/// <summary>A named mark on a clip's timeline, reported to <see cref="IAnimationEventReceiver"/> components when the playhead passes it.</summary>
public readonly record struct AnimationEvent(float Time, string Name, string Argument = "");
