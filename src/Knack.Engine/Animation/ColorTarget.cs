namespace Knack.Engine.Animation;

/// <summary>The <c>Color</c> property of one component, through delegates made once at bind time.</summary>
internal sealed class ColorTarget : AnimationTarget
{
    readonly Func<Color> _get;
    readonly Action<Color> _set;
    readonly float[] _sum = new float[4];
    readonly float[] _weight = new float[4];
    bool _any;

    public ColorTarget(Func<Color> get, Action<Color> set) { _get = get; _set = set; }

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

    public override void Apply()
    {
        if (!_any) return;
        var old = _get();
        var c = new Color(Mix(old.R, _sum[0], _weight[0]), Mix(old.G, _sum[1], _weight[1]),
            Mix(old.B, _sum[2], _weight[2]), Mix(old.A, _sum[3], _weight[3]));
        if (c != old) _set(c);
    }
}
