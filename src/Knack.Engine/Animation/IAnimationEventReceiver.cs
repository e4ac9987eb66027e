namespace Knack.Engine.Animation;

/// <summary>Implemented by a component on an animator's object to hear the events of the clips it plays.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(Animator animator, AnimationEvent animationEvent);
}
