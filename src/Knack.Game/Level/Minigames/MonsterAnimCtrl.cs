using Knack.Engine;
using Knack.Engine.Animation;

namespace Knack.Game.Level.Minigames;

/// <summary>The watcher's looks: eyes shut ("Biyan"), eyes open ("Zhenyan"), idle and the attack.</summary>
public sealed class MonsterAnimCtrl : Behaviour
{
    [Transient] public Animator? _animator;

    /// <summary>The last state asked for, so tests and the event log can see what the watcher shows.</summary>
    public string Current { get; private set; } = "";

    protected override void Awake() => _animator = GetComponent<Animator>();

    public void ToCrossFade(string name) => Fade(name, 0.2f);

    public void ToIdel() => Fade("Idel", 0.1f);

    public void ToAttack() => Fade("Attack", 0.1f);

    void Fade(string name, float seconds)
    {
        Current = name;
        _animator?.CrossFadeSeconds(name, seconds);
    }
}
