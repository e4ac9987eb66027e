namespace Knack.Engine.Animation;

/// <summary>
/// Something one animator writes: a transform, a colour, a sprite or an active flag. Each frame the
/// playing states add weighted samples, then <see cref="Apply"/> writes the blend once. Weights below 1
/// blend with the value the target had, so a cross-fade starts from wherever the object was.
/// </summary>
internal abstract class AnimationTarget
{
    public abstract void Clear();
    public abstract void Sample(ClipCurve curve, int channel, float time, float weight);
    public abstract void Apply();

    protected static float Mix(float current, float sum, float weight) =>
        weight <= 0f ? current : weight >= 0.9999f ? sum / weight : current * (1f - weight) + sum;
}
