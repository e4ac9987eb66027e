namespace Knack.Engine.Animation;

/// <summary>The <c>Color</c> property of one component, through delegates made once at bind time.</summary>
internal sealed class ColorTarget : ChannelTarget
{
    readonly Func<Color> _get;
    readonly Action<Color> _set;

    public ColorTarget(Func<Color> get, Action<Color> set) : base(4) { _get = get; _set = set; }

    public override void Apply()
    {
        if (!_any) return;
        var old = _get();
        var c = new Color(Mix(old.R, _sum[0], _weight[0]), Mix(old.G, _sum[1], _weight[1]),
            Mix(old.B, _sum[2], _weight[2]), Mix(old.A, _sum[3], _weight[3]));
        if (c != old) _set(c);
    }
}
