using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Engine.Tweens;
using Knack.Game.Level.Blocks;
using Knack.Game.Shell;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Characters;

/// <summary>
/// The girl many levels share. She cries at the start (unless told not to), and while she stands on ground she looks
/// left and right for the player character: seeing him she greets him, falls in love and walks to him. She can turn
/// happy (a heart floats up), cheer when the level is won and die once, which fails the level a second later.
/// </summary>
public class Women : Behaviour
{
    public const int GreetSound = 12;
    public const int HappySound = 14;
    public const int DeathSound = 1;
    public const float HeartDelay = 1.8f;
    public const float FailAfterDeath = 1f;
    /// <summary>Her sight stops at whatever it meets first, the player (on a layer ray casts skip) included.</summary>
    const int Sight = -1;

    public SceneObject? heartTemplate;
    public Transform? heartStartParent;
    public float autoMoveRange = 1f;
    public WiredEvent onSuccess = new();
    public WiredEvent onFail = new();
    public bool isStopFollow;
    public bool isCloseCry;

    [Transient] public LayerMask Ground;
    [Transient] public bool _isPlaySFX;
    [Transient] public bool _isDeath;
    [Transient] public float _detectionDis = 0.8f;
    [Transient] public FaceCtrl? _faceCtrl;

    LevelBehaviour? _level;
    AnimatorCtrl? _animatorCtrl;
    AnimatorRunAction? _walk;
    HappyStateBehaviour? _happyState;
    PlayLoopAudioAction? _crying;
    Action? _levelWon, _levelFailed, _heartOnce, _makeHeart, _failLevel;

    public bool IsStopFollow { set => isStopFollow = value; }

    protected override void Awake()
    {
        Ground = GameLayers.GroundMask;
        _animatorCtrl = GetComponent<AnimatorCtrl>() ?? GetComponentInChildren<AnimatorCtrl>(includeInactive: true);
        _walk = GetComponent<AnimatorRunAction>();
        _level = GetComponentInParent<LevelBehaviour>(includeInactive: true);
        if (_level == null) return;
        _level.onSuccess.AddListener(_levelWon = LevelWon);
        _level.onFail.AddListener(_levelFailed = onFail.Invoke);
    }

    protected override void Start()
    {
        _faceCtrl = GetComponentInChildren<FaceCtrl>(includeInactive: true);
        _crying = GetComponentInChildren<PlayLoopAudioAction>(includeInactive: true);
        Cry();
    }

    void LevelWon()
    {
        StopCrying();
        _animatorCtrl?.ToWin();
        ChangeFace("Smile");
        Greet();
        onSuccess.Invoke();
    }

    void Greet()
    {
        if (_isPlaySFX) return;
        _isPlaySFX = true;
        AudioManager.PlaySFX(GreetSound);
    }

    /// <summary>The crying face and, unless <see cref="isCloseCry"/>, the looping sobs.</summary>
    public void Cry()
    {
        if (isCloseCry) return;
        ChangeFace("Cry");
        _crying?.ToPlay();
    }

    void StopCrying() => _crying?.ToPause();

    protected override void Update()
    {
        if (isStopFollow || _isDeath) return;
        var world = PhysicsWorld2D.Of(Runtime!);
        var at = new Vector2(Transform.Position.X, Transform.Position.Y);
        if (!world.Raycast(at, -Vector2.UnitY, 0.01f, Ground)) return;
        var eyes = at + new Vector2(0f, 1f);
        var left = world.Raycast(eyes - new Vector2(_detectionDis, 0f), -Vector2.UnitX, autoMoveRange, Sight);
        if (left.SceneObject is { Tag: "Player" } l) MoveToPlayer(l.Transform);
        else if (world.Raycast(eyes + new Vector2(_detectionDis, 0f), Vector2.UnitX, autoMoveRange, Sight).SceneObject is { Tag: "Player" } r)
            MoveToPlayer(r.Transform);
    }

    public void MoveToPlayer(Transform target)
    {
        Greet();
        StopCrying();
        if (_walk != null)
        {
            if (_walk.targetList.Count == 0) _walk.targetList.Add(target);
            else _walk.targetList[0] = target;
            _walk.StartRun();
        }
        isStopFollow = true;
        ChangeFace("Love");
    }

    /// <summary>A happy jump with a heart floating up when her happy state starts, and the loving face.</summary>
    public void ToHappy()
    {
        StopCrying();
        AudioManager.PlaySFX(HappySound);
        _happyState ??= _animatorCtrl?._animator?.GetStateCallback<HappyStateBehaviour>();
        if (_happyState != null) _happyState.onStateEnter = _heartOnce ??= HeartOnce;
        _animatorCtrl?.ToCrossFade("Happy1");
        ChangeFace("Love");
    }

    void HeartOnce()
    {
        if (_happyState != null) _happyState.onStateEnter = null;
        CreateHeart();
    }

    public void CreateHeart() => this.NewDelay(HeartDelay, _makeHeart ??= MakeHeart);

    void MakeHeart()
    {
        if (heartTemplate == null || heartStartParent == null) return;
        var heart = Runtime!.Instantiate(heartTemplate, heartStartParent);
        heart.SetActive(true);
        var t = heart.Transform;
        t.LocalPosition = Vector3.Zero;
        t.JumpTo(heartStartParent.TransformPoint(new Vector3(1f, 0f, 0f)), 1f, 1.5f).SetEase(Ease.Linear)
            .OnComplete(() => heart.SetActive(false));
    }

    public void ToDeath()
    {
        if (_isDeath) return;
        _isDeath = true;
        StopCrying();
        AudioManager.PlaySFX(DeathSound);
        _animatorCtrl?.ToCrossFade(StateName.Death);
        ChangeFace("Death");
        this.Delay(FailAfterDeath, _failLevel ??= FailLevel);
    }

    void FailLevel() => GameManager.Instance?.GameFail();

    public void ChangeFace(string label) => _faceCtrl?.ChangeFace(label);

    protected override void OnDestroy()
    {
        if (_level == null || _level.IsDestroyed) return;
        if (_levelWon != null) _level.onSuccess.RemoveListener(_levelWon);
        if (_levelFailed != null) _level.onFail.RemoveListener(_levelFailed);
    }
}
