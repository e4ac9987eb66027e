using System.Numerics;
using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Engine.Tweens;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 73's wind over the fan: two puffs that rise <see cref="rise"/> units and fade out, over and over, the second
/// half a round behind the first, so the air always seems to move. It blows while enabled and stops, puffs back at
/// their starts, when disabled (the fan switched off).
/// </summary>
public sealed class WindEffect_73 : Behaviour
{
    public const string TweenId = "WindMove";

    /// <summary>The two puffs; each starts where it is placed.</summary>
    public List<SpriteRenderer> puffs = [];
    public float rise = 2f;
    public float time = 1f;

    readonly List<Vector3> _starts = [];
    readonly List<Color> _colors = [];
    readonly List<Tween> _tweens = [];

    public bool IsBlowing => _tweens.Count > 0;

    protected override void OnEnable()
    {
        Stop();
        if (_starts.Count != puffs.Count) Capture();
        for (int i = 0; i < puffs.Count; i++)
        {
            var puff = puffs[i];
            float lag = time * 0.5f * (i % 2);
            var start = _starts[i];
            var faded = _colors[i];
            faded.A = 0;
            _tweens.Add(puff.Transform.LocalMoveTo(start + new Vector3(0f, rise, 0f), time)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetDelay(lag).SetId(TweenId));
            _tweens.Add(puff.ColorTo(faded, time)
                .SetEase(Ease.InQuad).SetLoops(-1, LoopType.Restart).SetDelay(lag).SetId(TweenId));
        }
    }

    protected override void OnDisable() => Stop();

    // Where the puffs rest is read the first time it blows, once the level has placed them.
    void Capture()
    {
        _starts.Clear();
        _colors.Clear();
        for (int i = 0; i < puffs.Count; i++)
        {
            _starts.Add(puffs[i].Transform.LocalPosition);
            _colors.Add(puffs[i].Color);
        }
    }

    void Stop()
    {
        for (int i = 0; i < _tweens.Count; i++) _tweens[i].Kill();
        _tweens.Clear();
        for (int i = 0; i < puffs.Count && i < _starts.Count; i++)
        {
            if (puffs[i] == null || puffs[i].IsDestroyed) continue;
            puffs[i].Transform.LocalPosition = _starts[i];
            puffs[i].Color = _colors[i];
        }
    }
}
