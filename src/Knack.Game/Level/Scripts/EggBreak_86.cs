using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Engine.Tweens;
using Knack.Game.Level.Blocks;
using Knack.Game.Shell;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 86's dragon egg, which can go one of two ways and never both.
/// <see cref="ToRed"/>: the egg glows red over <see cref="redTime"/> seconds (it is calling its mother), then the big
/// dragon swoops to <see cref="attackPoint"/> in <see cref="attackTime"/> seconds and every knock in
/// <see cref="knocks"/> throws its man away, with a heavy thud.
/// <see cref="Break"/>: the shell cracks and a small dragon hatches and grows to its full (small) size.
/// </summary>
public sealed class EggBreak_86 : Behaviour
{
    public const float RedSeconds = 3f;
    public const float AttackSeconds = 0.6f;
    public const int AttackSound = 20;
    public const int HatchSound = 0;

    public SpriteRenderer? eggRenderer;
    public Color redColor = new(1f, 0.35f, 0.3f, 1f);
    public float redTime = RedSeconds;
    public Transform? bigDragon;
    public Transform? attackPoint;
    public float attackTime = AttackSeconds;
    /// <summary>One knock per man; each already names its man and where he lands.</summary>
    public List<KnockBase> knocks = [];
    public SceneObject? wholeLook;
    public SceneObject? brokenLook;
    public Transform? smallDragon;
    public float growTime = 1f;
    public WiredEvent onRed = new();
    public WiredEvent onAttack = new();
    public WiredEvent onBreak = new();

    /// <summary>"Egg", "Red", "Attack" or "Broken".</summary>
    [Transient] public string _state = "Egg";

    Action? _attack, _hit;
    Tween _tween;

    public string State => _state;

    public void ToRed()
    {
        if (_state != "Egg") return;
        _state = "Red";
        Log.Info("Red");
        onRed.Invoke();
        if (eggRenderer != null) _tween = eggRenderer.ColorTo(redColor, redTime).SetEase(Ease.Linear).OnComplete(_attack ??= Attack);
        else this.NewDelay(redTime, _attack ??= Attack);
    }

    void Attack()
    {
        _state = "Attack";
        Log.Info("Attack");
        if (bigDragon == null) { Hit(); return; }
        bigDragon.SceneObject.SetActive(true);
        var to = attackPoint != null ? attackPoint.Position : bigDragon.Position;
        _tween = bigDragon.MoveTo(to, attackTime).SetEase(Ease.InQuad).OnComplete(_hit ??= Hit);
    }

    void Hit()
    {
        AudioManager.PlaySFX(AttackSound);
        for (int i = 0; i < knocks.Count; i++) knocks[i].ToInvoke();
        onAttack.Invoke();
    }

    public void Break()
    {
        if (_state != "Egg") return;
        _state = "Broken";
        Log.Info("Break");
        AudioManager.PlaySFX(HatchSound);
        wholeLook?.SetActive(false);
        brokenLook?.SetActive(true);
        if (smallDragon != null)
        {
            var full = smallDragon.LocalScale;
            smallDragon.LocalScale = full * 0.1f;
            smallDragon.SceneObject.SetActive(true);
            _tween = smallDragon.ScaleTo(full, growTime).SetEase(Ease.OutBack);
        }
        onBreak.Invoke();
    }

    protected override void OnDestroy()
    {
        if (_tween.IsActive) _tween.Kill();
    }
}
