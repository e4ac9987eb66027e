namespace Knack.Engine.Animation;

/// <summary>A target of float channels (a transform's nine, a colour's four): sums the weighted samples of each channel.</summary>
internal abstract class ChannelTarget(int channels) : AnimationTarget
{
    protected readonly float[] _sum = new float[channels];
    protected readonly float[] _weight = new float[channels];
    protected bool _any;

    public override void Clear()
    {
        if (!_any) return;
        Array.Clear(_sum);
        Array.Clear(_weight);
        _any = false;
    }

    public override void Sample(ClipCurve curve, int channel, float time, float weight)
    {
        _sum[channel] += curve.Curve!.Evaluate(time) * weight;
        _weight[channel] += weight;
        _any = true;
    }
}
