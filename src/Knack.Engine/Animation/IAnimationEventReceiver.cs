namespace Knack.Engine.Animation;

/// <summary>Implemented by a component on an animator's object to hear the events of the clips it plays.</summary>
public interface IAnimationEventReceiver
{
    /// <summary>
    /// Called in the animator's advance for each event the playhead passed, in time order; an exception is logged with
    /// the object's path and the other receivers still hear the event.
    /// </summary>
    void OnAnimationEvent(Animator animator, AnimationEvent animationEvent);
}
