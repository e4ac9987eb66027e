using System.Collections;
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Tweens;
using Knack.Engine.UI;
using Knack.Game.Level.Blocks;
using Knack.Game.Shell;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Minigames;

/// <summary>
/// The watcher: its back turned and eyes shut, it counts down from three, then turns and looks for three seconds.
/// From 0.2 s into its first look on, the player may only move while a finger holds its eyes shut; moving while
/// it can see him makes it attack once, and a second later he is knocked away.
/// </summary>
public sealed class MonsterTimerAction : Behaviour
{
    public const int KnockSound = 22;
    public const float LookSeconds = 3f;
    public const float GraceSeconds = 0.2f;
    public const float KnockDelay = 1f;
    public const float StandTolerance = 0.001f;

    [Transient] public MonsterAnimCtrl? anim;
    /// <summary>The knock-away on the player's character; its target is the player.</summary>
    public KnockBase? player;
    public UIText? text;
    public int time = 3;
    [Transient] public bool playerCanMove;
    [Transient] public Vector3 standPoint;
    [Transient] public bool isAttacked;
    [Transient] public bool isBlockEye;
    [Transient] public bool isDead;
    public ChangeComponentActive? cca;
    public SceneObject? textt;
    [Transient] public FingerTouchEventBase? fteb;
    [Transient] public bool hasTurn;

    static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    Routine? _countdown;
    Action? _press, _release, _startWatching, _close, _knock, _turned;

    protected override void Start()
    {
        anim = GetComponentInChildren<MonsterAnimCtrl>(includeInactive: true);
        Close();
        playerCanMove = true;
        fteb = GetComponent<FingerTouchEventBase>();
        if (fteb != null)
        {
            fteb.onMouseDown.AddListener(_press ??= Press);
            fteb.onMouseUp.AddListener(_release ??= Release);
        }
    }

    // The knock's target is the player; the knock may sit on him or elsewhere.
    Vector3 PlayerPos => (player?.target ?? player?.Transform)?.Position ?? Vector3.Zero;

    void Close()
    {
        time = 3;
        _countdown = StartRoutine(Countdown());
        anim?.ToCrossFade("Biyan");
        Transform.Rotate(new Vector3(0f, 180f, 0f));
        hasTurn = false;
    }

    IEnumerator Countdown()
    {
        while (true)
        {
            Show(time);
            if (time <= 0) { Look(); yield break; }
            yield return Wait.Seconds(1f);
            time--;
        }
    }

    void Show(int value)
    {
        if (text != null) text.text = (uint)value < 10u ? Digits[value] : value.ToString();
    }

    void Look()
    {
        Transform.Rotate(new Vector3(0f, 180f, 0f));
        hasTurn = true;
        anim?.ToCrossFade("Zhenyan");
        time = 3;
        // On the knock action, so holding the eyes (which stops the watcher's own routines) cannot cancel it.
        if (player != null) player.NewDelay(GraceSeconds, _startWatching ??= StartWatching);
        this.NewDelay(LookSeconds, _close ??= Close);
    }

    void StartWatching()
    {
        playerCanMove = false;
        standPoint = PlayerPos;
    }

    void Press()
    {
        if (isDead) return;
        isBlockEye = true;
        anim?.ToCrossFade("Biyan");
        StopAllRoutines();
        _countdown = null;
    }

    void Release()
    {
        if (isDead) return;
        isBlockEye = false;
        _countdown = StartRoutine(Countdown());
        standPoint = PlayerPos;
    }

    protected override void Update()
    {
        if (isDead || playerCanMove || isBlockEye || isAttacked) return;
        if (Vector3.Distance(PlayerPos, standPoint) > StandTolerance) Attack();
    }

    public void Attack()
    {
        if (isAttacked) return;
        isAttacked = true;
        textt?.SetActive(false);
        var check = GetComponent<ColliderEventBase>();
        if (check != null) check.IsCanCheck = false;
        StopAllRoutines();
        anim?.ToAttack();
        if (!hasTurn)
        {
            Transform.Rotate(new Vector3(0f, 180f, 0f));
            hasTurn = true;
        }
        if (player != null) player.NewDelay(KnockDelay, _knock ??= Knock);
        _countdown = StartRoutine(FastCountdown());
    }

    void Knock()
    {
        var cam = DragRule.GameCamera(this);
        cam?.Transform.ShakePosition(1f, 0.2f, 10, 90f, false, true);
        player?.ToInvoke();
        AudioManager.PlaySFX(KnockSound);
    }

    IEnumerator FastCountdown()
    {
        while (true)
        {
            Show(Math.Max(time, 0));
            if (time <= 0) yield break;
            yield return Wait.Seconds(0.3f);
            time--;
        }
    }

    public void StopTimer()
    {
        isDead = true;
        Log.Info("StopTimer");
        if (_countdown != null) StopRoutine(_countdown);
        _countdown = null;
    }

    public void Dead()
    {
        isDead = true;
        StopAllRoutines();
        _countdown = null;
        textt?.SetActive(false);
        var turn = Transform.LocalEulerAngles + new Vector3(0f, 0f, 180f);
        Transform.LocalRotateTo(turn, 0.4f).OnComplete(_turned ??= Turned);
    }

    void Turned()
    {
        cca?.ToInvokeChangeActive();
        Transform.KillTweens();
    }

    protected override void OnDestroy() => Transform.KillTweens();
}
