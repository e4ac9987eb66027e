using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Blocks;
using Knack.Game.Level.Characters;
using Knack.Game.Shell;
using Knack.Game.UI.Widgets;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Two dragons that breathe fire when pressed. A press while they rest does nothing; otherwise both attack at once
/// (the first "HL-attack", the second "Attack": each a child look named after the state, shown for
/// <see cref="attackTime"/> seconds), then rest for <see cref="restTime"/> seconds, each counted down on its own timer.
/// A player standing on the dragon's back when it is pressed is thrown off <see cref="KnockDelay"/> seconds later.
/// </summary>
public sealed class ClickDragon_102 : Behaviour, IPointerTarget
{
    public const float RestSeconds = 3f;
    public const float KnockDelay = 0.3f;
    public const int FireSound = 5;
    static readonly string[] AttackStates = ["HL-attack", "Attack"];

    /// <summary>The two dragons; each has child looks "Idle" and its attack state.</summary>
    public List<SceneObject> dragons = [];
    public List<UItimer> timers = [];
    public float attackTime = 1f;
    public float restTime = RestSeconds;
    public KnockBase? knock;
    public PlayerBehaviour? player;
    public WiredEvent onAttack = new();
    public WiredEvent onRest = new();
    public WiredEvent onReady = new();

    /// <summary>"Idle", "Attack" or "Rest".</summary>
    [Transient] public string _state = "Idle";
    [Transient] public float _time;
    [Transient] public bool _isPlayerOnBack;

    Action? _throw;

    public string State => _state;

    /// <summary>Set by the level's area on the dragon's back as the player steps on and off.</summary>
    public bool PlayerOnBack
    {
        get => _isPlayerOnBack;
        set => _isPlayerOnBack = value;
    }

    protected override void Awake() => WorldTouch.Use(this);

    protected override void Start() => ShowLooks(false);

    public void OnPress() => Attack();

    /// <summary>Both dragons breathe fire, unless they are already at it or resting.</summary>
    public void Attack()
    {
        if (_state != "Idle") return;
        _state = "Attack";
        _time = 0f;
        Log.Info("Attack");
        ShowLooks(true);
        UI.Audio.AudioManager.PlaySFX(FireSound);
        onAttack.Invoke();
        if (_isPlayerOnBack && player != null && !player.IsDestroyed) this.NewDelay(KnockDelay, _throw ??= Throw);
    }

    protected override void Update()
    {
        if (_state == "Idle") return;
        _time += Runtime!.Time.FrameDeltaTime;
        if (_state == "Attack" && _time >= attackTime)
        {
            _state = "Rest";
            _time = 0f;
            ShowLooks(false);
            for (int i = 0; i < timers.Count; i++) timers[i].StartToCountDown(restTime);
            onRest.Invoke();
        }
        else if (_state == "Rest" && _time >= restTime)
        {
            _state = "Idle";
            _time = 0f;
            onReady.Invoke();
        }
    }

    void Throw()
    {
        if (knock == null || player == null || player.IsDestroyed) return;
        player.GetComponent<MoveCtrl>()?.Halt();
        // The throw is a tween: the body would fight it, so it leaves the physics world for the flight.
        var rb = player.GetComponent<RigidBody2D>();
        if (rb != null) rb.Simulated = false;
        knock.target = player.Transform;
        knock.ToInvoke();
    }

    void ShowLooks(bool attacking)
    {
        for (int i = 0; i < dragons.Count; i++)
        {
            var t = dragons[i].Transform;
            string attack = AttackStates[Math.Min(i, AttackStates.Length - 1)];
            t.Find("Idle")?.SceneObject.SetActive(!attacking);
            t.Find(attack)?.SceneObject.SetActive(attacking);
        }
    }
}
