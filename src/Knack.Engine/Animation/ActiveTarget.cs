/*
 * Picks one on/off value per object from competing curves: Clear forgets the previous round,
 * Sample keeps the value with the greatest weight, the later one on a tie, and Apply writes it
 * only if something was sampled.
 */
namespace Knack.Engine.Animation;

/// <summary>The active flag of one object. It does not blend: the heavier state wins.</summary>
internal sealed class ActiveTarget : AnimationTarget
{
    readonly SceneObject _object;
    bool _best;
    float _bestWeight = -1f;

    public ActiveTarget(SceneObject obj) => _object = obj;

    public override void Clear() => _bestWeight = -1f;

    public override void Sample(ClipCurve curve, int channel, float time, float weight)
    {
        if (weight < _bestWeight) return;
        _best = curve.Curve!.Evaluate(time) > 0.5f;
        _bestWeight = weight;
    }

    public override void Apply()
    {
        if (_bestWeight < 0f || _object.IsDestroyed) return;
        if (_object.ActiveSelf != _best) _object.SetActive(_best);
    }
}
