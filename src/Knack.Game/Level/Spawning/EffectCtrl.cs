using System.Numerics;
using Knack.Engine;
using Knack.Engine.Tweens;

namespace Knack.Game.Level.Spawning;

/// <summary>
/// A pop-up effect: each time it is switched on it grows from nothing to its own scale, drifts by <see cref="move"/>,
/// and after <see cref="duration"/> seconds switches itself off (0 or less keeps it on).
/// </summary>
public sealed class EffectCtrl : Behaviour
{
    public Ease ease = Ease.OutBack;
    /// <summary>Seconds of the pop and of the drift.</summary>
    public float aniLen = 0.5f;
    public float duration = 1f;
    public Vector2 move;

    [Transient] public Tween _tweener;
    Vector3 _scale;
    float _left;

    protected override void Awake()
    {
        _scale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
        Build();
    }

    void Build() => _tweener = Transform.ScaleTo(_scale, aniLen).From(Vector3.Zero).SetEase(ease).SetKeepAlive().Pause();

    protected override void OnEnable()
    {
        // Leaving a level stops every tween of the game, this kept one too: it is made again.
        if (!_tweener.IsActive) Build();
        _tweener.Restart();
        _left = duration;
        if (move.LengthSquared() >= 1e-10f)
        {
            var p = Transform.Position;
            Transform.MoveTo(new Vector3(p.X + move.X, p.Y + move.Y, 0f), aniLen);
        }
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Runtime!.Time.DeltaTime;
        if (_left <= 0f) SceneObject.SetActive(false);
    }

    protected override void OnDestroy() => _tweener.Kill();
}
