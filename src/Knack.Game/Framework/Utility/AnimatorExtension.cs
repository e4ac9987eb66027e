using Knack.Engine.Animation;

namespace Quillet;

/// <summary>Poses a state machine on one frame of a state and holds it there.</summary>
public static class AnimatorExtension
{
    /// <summary>
    /// Stops the clock (speed 0) and plays <paramref name="animName"/> at normalised time <paramref name="progress"/>;
    /// the pose shows from the next animation step. Our state machines have one layer: 0, or -1 for "any".
    /// </summary>
    public static void SetAnimatorFrame(this Animator? anim, string animName, int layer, float progress)
    {
        if (anim == null || anim.IsDestroyed) throw new QuilletException("Animator Is Null");
        if (layer is not (0 or -1))
        {
            KitLog.Error("Animator has no layer " + layer);
            return;
        }
        anim.Speed = 0f;
        anim.Play(animName, progress);
    }
}
