using Knack.Engine;
using Knack.Engine.Tweens;
using Knack.Game.Level.Characters;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 86's torch-bearing bandit: from its first frame it runs ("Run") to <see cref="target"/> in <see cref="runTime"/>
/// seconds, at an even pace. <see cref="StopToKill"/> halts it and strikes the player dead ("Attack", a punch);
/// <see cref="Stop"/> halts it where it is ("Idle"). Either ends the run for good, and it strikes at most once. The looks are
/// children named after the states, so a script can wait for them.
/// </summary>
public sealed class EnemyFire_86 : Behaviour
{
    public const float RunSeconds = 10f;
    public const int AttackSound = 22;

    public Transform? target;
    public float runTime = RunSeconds;
    public SceneObject? runLook;
    public SceneObject? idleLook;
    public SceneObject? attackLook;

    /// <summary>"Run", "Idle" or "Attack".</summary>
    [Transient] public string _state = "Run";
    [Transient] public bool _isKill;

    Tween _run;

    public string State => _state;

    protected override void Start()
    {
        Show("Run");
        if (target != null) _run = Transform.MoveTo(target.Position, runTime).SetEase(Ease.Linear).OnComplete(Stop);
    }

    public void StopToKill(PlayerBehaviour player)
    {
        if (_isKill || player == null || player.IsDestroyed) return;
        _isKill = true;
        Halt();
        Show("Attack");
        AudioManager.PlaySFX(AttackSound);
        player.ToDeath();
    }

    public void Stop()
    {
        Halt();
        if (_state == "Run") Show("Idle");
    }

    void Halt()
    {
        if (_run.IsActive) _run.Kill();
    }

    void Show(string state)
    {
        _state = state;
        Log.Info(state);
        runLook?.SetActive(state == "Run");
        idleLook?.SetActive(state == "Idle");
        attackLook?.SetActive(state == "Attack");
    }

    protected override void OnDestroy() => Halt();
}
