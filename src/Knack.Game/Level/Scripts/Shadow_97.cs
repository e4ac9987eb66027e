using System.Numerics;
using Knack.Engine;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 97's candle shadow: the boy's silhouette thrown on the castle wall by the candle on the floor. Like a real
/// point light it grows the nearer he stands to the flame and lies on the far side of him from it, so it is a
/// giant only when he is right by the candle. Growing past <see cref="worryScale"/> makes the ghost uneasy
/// (<see cref="onWorry"/>, and <see cref="onCalm"/> when it shrinks back, as often as he comes and goes); once it
/// reaches <see cref="scareScale"/> the ghost takes it for a monster and <see cref="onScare"/> fires, once, after
/// which it neither worries nor calms again.
/// </summary>
public sealed class Shadow_97 : Behaviour
{
    /// <summary>Whose shadow it is (the boy).</summary>
    public Transform? caster;
    /// <summary>Where the flame is.</summary>
    public Transform? flame;
    /// <summary>How far behind him the wall stands: scale is 1 + depth / his distance from the flame.</summary>
    public float depth = 1.4f;
    /// <summary>Where the wall meets the floor: the shadow's feet stand there while his stand on the ground.</summary>
    public float floor = -2.2f;
    /// <summary>From the caster's origin down to his feet.</summary>
    public float feet = 1.825f;
    /// <summary>Nearer than this the flame would be inside him; the shadow stops growing.</summary>
    public float nearest = 0.4f;
    public float worryScale = 2f;
    public float scareScale = 3f;
    public WiredEvent onWorry = new();
    public WiredEvent onCalm = new();
    public WiredEvent onScare = new();

    [Transient] public float _scale = 1f;
    [Transient] public bool _worried;
    [Transient] public bool _scared;

    Vector3 _baseScale;
    bool _captured;

    /// <summary>The shadow's size for a caster this far (sideways) from the flame.</summary>
    public static float ScaleAt(float distance, float depth, float nearest) =>
        1f + depth / MathF.Max(MathF.Abs(distance), MathF.Max(nearest, 0.01f));

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    void Follow()
    {
        if (caster == null || flame == null || caster.IsDestroyed || flame.IsDestroyed) return;
        if (!_captured)
        {
            _baseScale = Transform.LocalScale;
            _captured = true;
        }
        var light = flame.Position;
        var body = caster.Position;
        _scale = ScaleAt(body.X - light.X, depth, nearest);
        // Seen from the flame the shadow is him pushed away along the ray, so it stands on the far side of him;
        // its feet (the sprite's pivot) stay on the wall's foot and rise with his when he jumps.
        float x = light.X + (body.X - light.X) * _scale;
        float y = floor + (body.Y - feet - floor) * _scale;
        Transform.Position = new Vector3(x, y, Transform.Position.Z);
        float facing = body.X < light.X ? -1f : 1f;
        Transform.LocalScale = new Vector3(_baseScale.X * _scale * facing, _baseScale.Y * _scale, _baseScale.Z);
        if (_scared) return;
        if (_scale >= scareScale)
        {
            _scared = true;
            onScare.Invoke();
            return;
        }
        bool worried = _scale >= worryScale;
        if (worried == _worried) return;
        _worried = worried;
        (worried ? onWorry : onCalm).Invoke();
    }
}
