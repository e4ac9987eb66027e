/*
 * Acts as a hub between the level's events, his movement, his body's animation and his face. Awake
 * finds the neighbours and subscribes to winning and failing; Start then connects the buttons, the
 * animation state callbacks and the pause events, and relies on what Awake found. From there
 * control arrives by event: body states choose the face and drive the running sound, while Update
 * only watches for a fall. The running sound depends on two flags, _isRunning and _muted, that are
 * kept separately so a pause never loses the running state. OnDestroy takes back the level and
 * pause subscriptions.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Animation;
using Knack.Engine.Physics2D;
using Knack.Game.Shell;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Characters;

/// <summary>
/// The player character's root: it hands the level's move and jump button events to its <see cref="MoveCtrl"/>,
/// makes his face follow his body's animation, plays the running feet while he runs, strikes the win pose toward
/// the girl when the level is won and dies once (the level fails a second later), also when he falls out of the level.
/// </summary>
public class PlayerBehaviour : Behaviour
{
    public const int DeathSound = 1;
    public const int RunLoop = 0;
    public const float FailAfterDeath = 1f;

    public Animator? faceAnimator;
    public WiredEvent onSuccess = new();
    public WiredEvent onFail = new();
    public WiredEvent onDeath = new();
    /// <summary>Falling below this world height kills him: a level he can fall out of never waits for him forever.</summary>
    public float fallOutY = -12f;

    [Transient] public MoveCtrl? _moveCtrl;
    [Transient] public LevelBehaviour? _levelBehaviour;
    [Transient] public AnimatorCtrl? _animatorCtrl;
    [Transient] public bool _isEquipment;
    [Transient] public bool _isRunning;
    [Transient] public bool _isDeath;
    [Transient] public bool _isPain;

    /// <summary>
    /// Subscribed delegates are kept so that OnDestroy can remove the very same ones; null means
    /// that subscription was never made. _failLevel is only the cached callback for the delay after
    /// death.
    /// </summary>
    Action? _win, _fail, _failLevel, _right, _rightUp, _left, _leftUp, _jump, _endGame, _pause, _unpause;
    GameManager? _pausedBy;
    bool _muted;

    public bool IsEquipment
    {
        get => _isEquipment;
        // Shows the matching idle face at once, whatever state the body is in.
        set
        {
            _isEquipment = value;
            PlayIdleAnimator();
        }
    }

    bool IsRunning
    {
        set
        {
            // Only a change touches the sound. While muted the new value is still recorded, and
            // Unmute reads it to decide whether the loop comes back.
            if (value == _isRunning) return;
            _isRunning = value;
            if (_muted) return;
            if (value) AudioManager.PlayLoopSFX(RunLoop);
            else AudioManager.StopLoopSFX();
        }
    }

    protected override void Awake()
    {
        _animatorCtrl = GetComponentInChildren<AnimatorCtrl>(includeInactive: true);
        _levelBehaviour = GetComponentInParent<LevelBehaviour>(includeInactive: true);
        _moveCtrl = GetComponent<MoveCtrl>();
        // Without a level there is no win or fail to hear and BindButtons does nothing, but the
        // face and pause bindings are still made.
        if (_levelBehaviour == null) return;
        _levelBehaviour.onSuccess.AddListener(_win = Win);
        _levelBehaviour.onFail.AddListener(_fail = onFail.Invoke);
    }

    protected override void Start()
    {
        BindButtons();
        BindFace();
        // The manager is remembered so that OnDestroy unsubscribes from this one, even if Instance
        // has changed by then.
        _pausedBy = GameManager.Instance;
        _pausedBy?.pauseEvent.AddListener(_pause = Mute);
        _pausedBy?.unpauseEvent.AddListener(_unpause = Unmute);
    }

    // Bound as method groups of the virtual handlers, so a variant's overrides are the ones that run.
    void BindButtons()
    {
        var level = _levelBehaviour;
        var move = _moveCtrl;
        if (level == null || move == null) return;
        level.onRPointerDown.AddListener(_right = move.OnRightBtnDown);
        level.onRPointerUp.AddListener(_rightUp = move.OnRightBtnUp);
        level.onLPointerDown.AddListener(_left = move.OnLeftBtnDown);
        level.onLPointerUp.AddListener(_leftUp = move.OnLeftBtnUp);
        level.onJumpPointerDown.AddListener(_jump = move.OnJumpBtnDown);
        level.onEndGame.AddListener(_endGame = move.OnEndGame);
        // Reported only once every button has its listener; without a level or a MoveCtrl it is
        // not reported at all.
        GameManager.Instance?.OnLoadLevelCompleted(level);
    }

    void BindFace()
    {
        var body = _animatorCtrl?._animator;
        // With no body animator the running sound stays silent too, since RunEnter alone sets
        // IsRunning to true.
        if (body == null) return;
        Hook<BoyIdle1State>(body, PlayIdleAnimator);
        Hook<BoyIdle2State>(body, () => PlayFace("Idle2"));
        Hook<BoyIdle3State>(body, () => PlayFace("Idle3"));
        Hook<BoyRunState>(body, RunEnter, () => IsRunning = false);
        Hook<BoyDeathState>(body, () => PlayFace("Death"));
        Hook<BoyJumpState>(body, () => PlayFace("Jump"));
        Hook<BoyFallState>(body, FallEnter);
        Hook<BoyPushState>(body, () => PlayFace("Push"));
        Hook<BoyWinState>(body, WinEnter);
    }

    static void Hook<T>(Animator body, Action enter, Action? exit = null) where T : CharacterStateCallback
    {
        var callback = body.GetStateCallback<T>();
        // A body whose animator lacks this state simply goes without its face.
        if (callback == null) return;
        callback.onStateEnter += enter;
        if (exit != null) callback.onStateExit += exit;
    }

    void RunEnter()
    {
        PlayIdleAnimator();
        IsRunning = true;
    }

    void FallEnter()
    {
        // A fall right after a knock on the head keeps the pain face.
        if (_isPain) _isPain = false;
        else PlayFace("Fall");
    }

    void WinEnter()
    {
        // Next(2) yields 0 or 1, so either win face is equally likely.
        var random = Runtime?.GetService<Random>() ?? Random.Shared;
        PlayFace(random.Next(2) == 0 ? "Win1" : "Win2");
    }

    void PlayFace(string state) => faceAnimator?.Play(state, 0f);

    public void PlayIdleAnimator() => PlayFace(_isEquipment ? "Angry" : "Idle1");

    public void ToPain()
    {
        PlayFace("Pain");
        // Stays set until the next fall, which clears it and leaves the face alone; a fall after
        // that shows "Fall" again.
        _isPain = true;
    }

    void Win()
    {
        // Makes MoveCtrl.Update return early, so it no longer sets his velocity or sends a
        // movement state over the win pose.
        if (_moveCtrl != null) _moveCtrl.IsDisable = true;
        var women = _levelBehaviour?.GetComponentInChildren<Women>(includeInactive: true);
        // Turned directly because ChangeForward ignores calls once the level has ended. With the
        // girl at x 3 and him at x 1 he gets 0 degrees and faces right; level with him or further
        // left gives 180.
        if (women != null)
            Transform.EulerAngles = new Vector3(0f, women.Transform.Position.X > Transform.Position.X ? 0f : 180f, 0f);
        var body = GetComponent<RigidBody2D>();
        // Height stays free, so a win in mid-air still lets him come down.
        if (body != null) body.Constraints = RigidBodyConstraints2D.FreezePositionX | RigidBodyConstraints2D.FreezeRotation;
        _animatorCtrl?.ToWin();
        onSuccess.Invoke();
    }

    public void ToDeath()
    {
        if (_isDeath) return;
        // Set before anything else, so a listener of onDeath that calls back here returns at once.
        _isDeath = true;
        AudioManager.PlaySFX(DeathSound);
        if (_moveCtrl != null)
        {
            _moveCtrl.OnEndGame();
            // OnEndGame clears speed and held buttons, but only this stops MoveCtrl.Update from
            // sending idle or fall over the death animation.
            _moveCtrl.IsDisable = true;
        }
        onDeath.Invoke();
        _animatorCtrl?.ToCrossFade(StateName.Death);
        this.Delay(FailAfterDeath, _failLevel ??= FailLevel);
    }

    void FailLevel() => GameManager.Instance?.GameFail();

    protected override void Update()
    {
        if (!_isDeath && Transform.Position.Y < fallOutY) ToDeath();
    }

    // The running feet are quiet under the pause panel and come back with the game.
    void Mute()
    {
        // StopLoopSFX names no loop, so it is called only while his own is playing. If he stops
        // running during the pause, _isRunning turns false and Unmute stays silent.
        if (_isRunning && !_muted) AudioManager.StopLoopSFX();
        _muted = true;
    }

    void Unmute()
    {
        _muted = false;
        if (_isRunning) AudioManager.PlayLoopSFX(RunLoop);
    }

    protected override void OnDestroy()
    {
        if (_isRunning && !_muted) AudioManager.StopLoopSFX();
        _isRunning = false;
        var level = _levelBehaviour;
        // Either side may be destroyed first, so a level or manager already gone is left alone.
        if (level != null && !level.IsDestroyed)
        {
            if (_win != null) level.onSuccess.RemoveListener(_win);
            if (_fail != null) level.onFail.RemoveListener(_fail);
            if (_right != null) level.onRPointerDown.RemoveListener(_right);
            if (_rightUp != null) level.onRPointerUp.RemoveListener(_rightUp);
            if (_left != null) level.onLPointerDown.RemoveListener(_left);
            if (_leftUp != null) level.onLPointerUp.RemoveListener(_leftUp);
            if (_jump != null) level.onJumpPointerDown.RemoveListener(_jump);
            if (_endGame != null) level.onEndGame.RemoveListener(_endGame);
        }
        if (_pausedBy != null && !_pausedBy.IsDestroyed)
        {
            if (_pause != null) _pausedBy.pauseEvent.RemoveListener(_pause);
            if (_unpause != null) _pausedBy.unpauseEvent.RemoveListener(_unpause);
        }
    }
}
