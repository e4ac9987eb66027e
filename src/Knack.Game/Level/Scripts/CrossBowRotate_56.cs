using System.Numerics;
using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Engine.UI;
using Knack.Game.Level.Characters;
using Knack.Game.Shell;
using Knack.Game.UI.Audio;
using Knack.Game.UI.Screens;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 56's crossbow on its stand, swinging between <see cref="minAngle"/> and <see cref="maxAngle"/> for as long
/// as the level runs. <see cref="ReadyToShoot"/> (the boy has reached it) parks the boy at the bow and turns the jump
/// button into a shoot button: its icon becomes <see cref="shootIcon"/> and each press, after <see cref="reloadTime"/>,
/// sends a copy of <see cref="arrowTemplate"/> off from <see cref="muzzle"/> along the bow, until an arrow finds the
/// girl or <see cref="StopShoot"/> (the level is decided) ends the shooting. The icon is given back when the level goes.
/// </summary>
public sealed class CrossBowRotate_56 : Behaviour
{
    public const int ShootSound = 11;

    public float minAngle = 5f;
    public float maxAngle = 55f;
    /// <summary>Degrees a second.</summary>
    public float rotateSpeed = 25f;
    public float arrowSpeed = 16f;
    public float reloadTime = 0.8f;
    /// <summary>An inactive arrow with an <see cref="Arrow_56"/>, copied for every shot.</summary>
    public SceneObject? arrowTemplate;
    public Transform? muzzle;
    /// <summary>The arrow lying in the bow, hidden while it reloads.</summary>
    public SceneObject? loadedLook;
    public Sprite? shootIcon;
    public PlayerBehaviour? player;
    public WiredEvent onReady = new();
    public WiredEvent onShoot = new();
    public WiredEvent onHitGirl = new();

    [Transient] public bool _isReady;
    [Transient] public bool _isStop;
    [Transient] public float _angle;
    [Transient] public int _dir = 1;
    [Transient] public float _reload;

    LevelBehaviour? _level;
    MoveCtrl? _move;
    Action? _shoot;
    UIImage? _icon;
    Sprite? _jumpIcon;

    public bool IsReady => _isReady;

    protected override void Awake()
    {
        _level = GetComponentInParent<LevelBehaviour>(includeInactive: true);
        _angle = minAngle;
    }

    protected override void Update()
    {
        float dt = Runtime!.Time.FrameDeltaTime;
        if (_reload > 0f && (_reload -= dt) <= 0f) loadedLook?.SetActive(true);
        // The move buttons still turn him; holding the bow he keeps facing it.
        if (_isReady) _move?.ChangeForward(1);
        _angle += _dir * rotateSpeed * dt;
        if (_angle >= maxAngle) (_angle, _dir) = (maxAngle, -1);
        else if (_angle <= minAngle) (_angle, _dir) = (minAngle, 1);
        Transform.LocalEulerAngles = new Vector3(0f, 0f, _angle);
    }

    public void ReadyToShoot()
    {
        if (_isReady || _level == null) return;
        _isReady = true;
        ParkPlayer();
        _level.onJumpPointerDown.AddListener(_shoot ??= Shoot);
        SwapIcon();
        onReady.Invoke();
    }

    // He holds the bow from now on: no running off and no jumping with the button that shoots.
    void ParkPlayer()
    {
        var move = _move = player?.GetComponent<MoveCtrl>();
        if (move == null) return;
        move.IsDisable = true;
        move._isMoveL = move._isMoveR = false;
        move.maxJumpNum = 0;
        move._jumpNum = 0;
        if (move._rigidbody != null) move._rigidbody.Velocity = Vector2.Zero;
        move.ChangeForward(1);
        move.AnimatorState(MoveCtrl.State.Idle);
    }

    void SwapIcon()
    {
        if (shootIcon == null) return;
        _icon = GamingView.Find()?._btn_JumpBtn?.Transform.Find("Icon")?.SceneObject.GetComponent<UIImage>();
        if (_icon == null) return;
        _jumpIcon = _icon.sprite;
        _icon.sprite = shootIcon;
    }

    public void Shoot()
    {
        if (!_isReady || _isStop || _reload > 0f || arrowTemplate == null) return;
        if (Runtime!.GetService<IGameFlow>() is { GameState: not GameState.GAMING }) return;
        var from = muzzle ?? Transform;
        var copy = Runtime.Instantiate(arrowTemplate, _level?.Transform);
        copy.Transform.Position = from.Position;
        copy.Transform.Rotation = Transform.Rotation;
        copy.SetActive(true);
        copy.GetComponent<Arrow_56>()?.Fly(this, arrowSpeed);
        _reload = reloadTime;
        loadedLook?.SetActive(false);
        AudioManager.PlaySFX(ShootSound);
        onShoot.Invoke();
    }

    /// <summary>No more shots: a second arrow must not undo a level already decided.</summary>
    public void StopShoot() => _isStop = true;

    /// <summary>An arrow of this bow is stuck in the girl.</summary>
    public void HitGirl()
    {
        if (_isStop) return;
        StopShoot();
        onHitGirl.Invoke();
    }

    protected override void OnDestroy()
    {
        if (_shoot != null && _level != null && !_level.IsDestroyed) _level.onJumpPointerDown.RemoveListener(_shoot);
        if (_icon != null && !_icon.IsDestroyed) _icon.sprite = _jumpIcon;
        _icon = null;
    }
}
