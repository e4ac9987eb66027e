namespace Knack.Engine.Animation;

/// <summary>A clip bound to one animator's objects: each track paired with the target it writes.</summary>
internal sealed class ClipInstance
{
    readonly ClipCurve[] _curves;
    readonly AnimationTarget[] _targets;
    readonly int[] _channels;

    public ClipInstance(AnimationClip clip, ClipCurve[] curves, AnimationTarget[] targets, int[] channels)
    {
        Clip = clip;
        _curves = curves;
        _targets = targets;
        _channels = channels;
    }

    public AnimationClip Clip { get; }

    /// <summary>Adds this clip's pose at <paramref name="time"/> seconds with <paramref name="weight"/>.</summary>
    public void Sample(float time, float weight)
    {
        for (int i = 0; i < _curves.Length; i++) _targets[i].Sample(_curves[i], _channels[i], time, weight);
    }
}
