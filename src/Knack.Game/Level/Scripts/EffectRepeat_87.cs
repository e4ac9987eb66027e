using System.Numerics;
using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Engine.Tweens;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A puff that keeps coming out of the same spot: from where it stood when enabled it moves by
/// <see cref="offset"/>, grows to <see cref="endScale"/> times its size and fades out, all in <see cref="time"/>
/// seconds, then starts again from the spot, for as long as it is enabled. <see cref="delay"/> holds back the first
/// round so that several puffs of one gust do not move in step. Disabled, it stops and stands back at its spot.
/// </summary>
public sealed class EffectRepeat_87 : Behaviour
{
    public const string EffectId = "Effect";

    public Vector3 offset = new(1.5f, 0f, 0f);
    public float endScale = 1.6f;
    public float time = 0.8f;
    public float delay;

    [Transient] public Vector3 _startPos;
    [Transient] public Vector3 _startScale;
    [Transient] public bool _hasStart;

    SpriteRenderer? _sprite;
    float _startAlpha = 1f;

    protected override void OnEnable()
    {
        var t = Transform;
        _sprite ??= GetComponent<SpriteRenderer>();
        if (!_hasStart)
        {
            _hasStart = true;
            _startPos = t.LocalPosition;
            _startScale = t.LocalScale;
            if (_sprite != null) _startAlpha = _sprite.color.A;
        }
        Restore();
        float seconds = MathF.Max(0.05f, time);
        t.LocalMoveTo(_startPos + offset, seconds).SetDelay(delay).SetLoops(-1).SetEase(Ease.OutQuad).SetId(EffectId);
        t.ScaleTo(_startScale * endScale, seconds).SetDelay(delay).SetLoops(-1).SetEase(Ease.OutQuad).SetId(EffectId);
        _sprite?.FadeTo(0f, seconds).SetDelay(delay).SetLoops(-1).SetEase(Ease.InQuad).SetId(EffectId);
    }

    protected override void OnDisable()
    {
        if (!_hasStart) return;
        Transform.KillTweens();
        _sprite?.KillTweens();
        Restore();
    }

    void Restore()
    {
        Transform.LocalPosition = _startPos;
        Transform.LocalScale = _startScale;
        if (_sprite != null)
        {
            var c = _sprite.color;
            _sprite.color = new Color(c.R, c.G, c.B, _startAlpha);
        }
    }
}
