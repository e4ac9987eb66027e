using Knack.Engine;
using Knack.Engine.Animation;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Characters;

/// <summary>
/// Plays a character's named animation states on the first animation state machine in its children. Cross-fade
/// lengths are fractions of the state being left. Used by the player character, the girl and other level actors.
/// </summary>
public class AnimatorCtrl : Behaviour
{
    public const int AttackSound = 5;

    public bool isOpenAttackSound;
    public StateName defaultState = StateName.Idel;

    [Transient] public Animator? _animator;

    // The state names, in the order of StateName's values: no string is built while playing.
    static readonly string[] Names =
        ["Idel", "Win", "Death", "Fly", "Run", "Jump", "Fall", "Attack", "KunBang", "Stand", "Sleep", "Push"];

    readonly int _jumpHash = Animator.StringToHash("Jump");
    readonly int _idelHash = Animator.StringToHash("Idel");
    readonly int _runHash = Animator.StringToHash("Run");
    readonly int _fallHash = Animator.StringToHash("Fall");
    readonly int _winHash = Animator.StringToHash("Win");
    readonly int _pushHash = Animator.StringToHash("Push");
    readonly int _deathHash = Animator.StringToHash("Death");

    public static string NameOf(StateName name) => (uint)name < (uint)Names.Length ? Names[(int)name] : name.ToString();

    protected override void Awake()
    {
        _animator = GetComponentInChildren<Animator>(includeInactive: true);
        if (_animator == null) Log.Error($"AnimatorCtrl on {SceneObject.Path}: no animator in its children.");
        if (defaultState != StateName.Idel) ToPlay(defaultState);
    }

    public void ToPlay(string name) => _animator?.Play(name, 0f);

    public void ToPlay(StateName name) => ToPlay(NameOf(name));

    public void ToCrossFade(string name) => _animator?.CrossFade(name, 0.2f);

    public void ToCrossFade(StateName name) => ToCrossFade(NameOf(name));

    public void ToIdle() => _animator?.CrossFade(_idelHash, 0.1f);

    /// <summary>One of the two fidgets, "Idel1" or "Idel2", with even chance.</summary>
    public void ToRadomIdle()
    {
        var random = Runtime?.GetService<Random>() ?? Random.Shared;
        _animator?.CrossFade(random.Next(2) == 0 ? "Idel1" : "Idel2", 0.1f);
    }

    public void ToRun() => _animator?.CrossFade(_runHash, 0.1f);

    public void ToJump() => _animator?.CrossFade(_jumpHash, 0.1f);

    public void ToDeath() => _animator?.CrossFade(_deathHash, 0.1f);

    public void ToFall() => _animator?.CrossFade(_fallHash, 0.2f);

    public void ToPush() => _animator?.CrossFade(_pushHash, 0.2f);

    public void ToWin() => _animator?.CrossFade(_winHash, 0.2f);

    public void ToAttack()
    {
        if (isOpenAttackSound) AudioManager.PlaySFX(AttackSound);
        _animator?.CrossFade("Attack", 0.2f);
    }

    public void StartAttack() => _animator?.SetBool("IsAttack", true);

    public void EndAttack() => _animator?.SetBool("IsAttack", false);

    public void ToAction1() => _animator?.CrossFade("Action1", 0.1f);

    public void ToAction2(float speed)
    {
        _animator?.SetFloat("Speed", speed);
        _animator?.CrossFade("Action2", 0.2f);
    }

    public void ToAction3(float speed)
    {
        _animator?.SetFloat("Speed", speed);
        _animator?.CrossFade("Action3", 0.2f);
    }
}
