using System.Numerics;
using Knack.Engine;
using Knack.Engine.Animation;
using Knack.Engine.Tweens;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A stand-in boy: he grows from nothing in <see cref="GrowSeconds"/>, then runs to <see cref="targetX"/> at
/// <see cref="speed"/> and idles there, his body animated through the animator of his child "NewPlayer/男孩" ("Run",
/// "Idel"), facing the way he runs. <see cref="Dead"/> takes him out of the level.
/// </summary>
public sealed class Dummy : Behaviour
{
    public const float GrowSeconds = 0.3f;
    public const string BodyPath = "NewPlayer/男孩";

    public float targetX;
    public float speed = 3f;
    public WiredEvent onArrive = new();
    public WiredEvent onDead = new();

    [Transient] public bool _isRun;
    [Transient] public bool _isDead;
    [Transient] public Animator? _animator;

    Vector3 _scale;
    Action? _run;

    public bool IsRun => _isRun;
    public bool IsDead => _isDead;

    protected override void Awake() => _animator = Transform.Find(BodyPath)?.SceneObject.GetComponent<Animator>();

    protected override void Start()
    {
        _scale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
        Transform.ScaleTo(_scale, GrowSeconds).OnComplete(_run ??= Run);
    }

    void Run()
    {
        if (_isDead) return;
        _isRun = true;
        float dx = targetX - Transform.Position.X;
        Transform.EulerAngles = new Vector3(0f, dx < 0f ? 180f : 0f, 0f);
        _animator?.CrossFade("Run", 0.1f);
    }

    protected override void Update()
    {
        if (!_isRun) return;
        var p = Transform.Position;
        float step = speed * Runtime!.Time.DeltaTime;
        float dx = targetX - p.X;
        if (MathF.Abs(dx) <= step)
        {
            Transform.Position = new Vector3(targetX, p.Y, p.Z);
            _isRun = false;
            _animator?.CrossFade("Idel", 0.1f);
            onArrive.Invoke();
            return;
        }
        Transform.Position = new Vector3(p.X + MathF.Sign(dx) * step, p.Y, p.Z);
    }

    /// <summary>Takes him out of the level, once.</summary>
    public void Dead()
    {
        if (_isDead) return;
        _isDead = true;
        _isRun = false;
        Transform.KillTweens();
        onDead.Invoke();
        Runtime?.Destroy(SceneObject);
    }
}
