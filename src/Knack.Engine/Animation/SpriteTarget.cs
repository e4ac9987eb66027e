/*
 * Keeps the sprite of the heaviest sample between Clear and Apply, then writes it only if it
 * differs from the current one.
 */
using Knack.Engine.Rendering;

namespace Knack.Engine.Animation;

/// <summary>The <c>Sprite</c> property of one component. Sprites do not blend: the heavier state wins.</summary>
internal sealed class SpriteTarget : AnimationTarget
{
    readonly Func<Sprite?> _get;
    readonly Action<Sprite?> _set;
    Sprite? _best;
    float _bestWeight = -1f;

    public SpriteTarget(Func<Sprite?> get, Action<Sprite?> set) { _get = get; _set = set; }

    public override void Clear()
    {
        _best = null;
        _bestWeight = -1f;
    }

    public override void Sample(ClipCurve curve, int channel, float time, float weight)
    {
        // On equal weights the later sample wins.
        if (weight < _bestWeight) return;
        _best = curve.SpriteAt(time);
        _bestWeight = weight;
    }

    public override void Apply()
    {
        // Weight, not _best, marks "nothing sampled", because a null sprite is a valid key.
        if (_bestWeight < 0f) return;
        if (!ReferenceEquals(_get(), _best)) _set(_best);
    }
}
