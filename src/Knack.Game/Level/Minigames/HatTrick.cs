using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;
using Knack.Engine.Tweens;
using Knack.Game.Level.Blocks;
using Knack.Game.Level.Characters;
using Knack.Game.Shell;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Minigames;

/// <summary>
/// The shell game: three covers come down over villain, girl and villain, rise empty, shuffle and come down again.
/// Then every cover lifted within a second of the one before shows the next character in
/// <see cref="peoplePropList"/>, whichever cover it is. All three up and the villains run into each other and the
/// girl is free; fewer when the second runs out and the first villain goes for the player.
/// Every finger that lands on a cover presses it, so several covers can be lifted in the same frame.
/// </summary>
public sealed class HatTrick : Behaviour
{
    public const int ArriveSound = 5;
    public const int FightSound = 22;
    public const float Drop = 4f;
    public const float Window = 1f;

    public PlayLoopAudioAction? loopAudioAction;
    public PlayerBehaviour? player;
    /// <summary>The three cover places; the shuffle ends with cover i on place i.</summary>
    public List<Transform> endPosList = [];
    public List<Transform> maskDoorList = [];
    /// <summary>Shown in this order as covers are lifted: villain, girl, villain.</summary>
    public List<Transform> peoplePropList = [];
    public float moveTime = 0.05f;
    /// <summary>The girl is free: the level wires what she does next (walk to the boy, wait for him).</summary>
    public WiredEvent onFreeGirl = new();

    [Transient] public bool _isCanClick;
    [Transient] public int _clickNum;
    [Transient] public float _lastClickTime;
    [Transient] public Camera? _camera;

    // Which place each cover visits, step by step; cover i ends on place i.
    static readonly int[][] Paths =
    [
        [1, 2, 1, 0, 1, 2, 1, 0, 1, 0],
        [0, 1, 2, 1, 0, 1, 2, 1, 0, 1],
        [1, 0, 1, 2, 1, 0, 1, 2, 1, 2],
    ];

    readonly Tween[] _tweeners = new Tween[3];
    readonly bool[] _lifted = new bool[3];
    Sequence doorSequence1, doorSequence2, doorSequence3;
    Action? _lower, _raiseEmpty, _shuffle, _shuffled, _lowerAgain, _ready, _judge, _fight, _villainHit, _playerDies, _villainsMet, _freeGirl;

    /// <summary>True once the covers are down after the shuffle and taps count.</summary>
    public bool IsCanClick => _isCanClick;
    public int ClickNum => _clickNum;

    protected override void Awake()
    {
        _camera = DragRule.GameCamera(this);
        WorldTouch.Use(this);
    }

    protected override void Start()
    {
        int n = Math.Min(3, maskDoorList.Count);
        for (int i = 0; i < n; i++)
        {
            var cover = maskDoorList[i];
            _tweeners[i] = cover.MoveTo(cover.Position - new Vector3(0f, Drop, 0f), 1f).SetKeepAlive().Pause();
        }
        this.NewDelay(1f, _lower ??= Lower);
    }

    void Lower()
    {
        foreach (var t in _tweeners) t.Play();
        this.NewDelay(1.1f, _raiseEmpty ??= RaiseEmpty);
    }

    void RaiseEmpty()
    {
        foreach (var p in peoplePropList) p.SceneObject.SetActive(false);
        foreach (var t in _tweeners) t.PlayBackward();
        this.NewDelay(1.1f, _shuffle ??= Shuffle);
    }

    void Shuffle()
    {
        if (maskDoorList.Count < 3 || endPosList.Count < 3)
        {
            Log.Error($"HatTrick on {SceneObject.Path}: needs three covers and three places.");
            return;
        }
        doorSequence1 = Path(0).OnComplete(_shuffled ??= Shuffled);
        doorSequence2 = Path(1);
        doorSequence3 = Path(2);
    }

    Sequence Path(int cover)
    {
        var seq = Tween.Sequence().SetTarget(this);
        var t = maskDoorList[cover];
        foreach (int place in Paths[cover]) seq.Append(t.MoveTo(endPosList[place].Position, moveTime));
        return seq;
    }

    void Shuffled() => this.NewDelay(0.2f, _lowerAgain ??= LowerAgain);

    void LowerAgain()
    {
        // Restart, not Play: the covers were last played backwards.
        foreach (var t in _tweeners) t.Restart();
        this.NewDelay(1.1f, _ready ??= Ready);
    }

    void Ready() => _isCanClick = true;

    protected override void Update()
    {
        if (!_isCanClick) return;
        var input = InputState.For(Runtime!);
        var pointer = ColliderPointer.For(Runtime!);
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase != TouchPhase.Began) continue;
            var click = pointer.HitOf(touch.FingerId)?.GetComponent<OnClickEvent>();
            click?.onMouseDown.Invoke();
        }
    }

    /// <summary>A tap on cover <paramref name="index"/>; the level wires each cover's press here.</summary>
    public void ClickDoor(int index)
    {
        if (!_isCanClick || (uint)index >= (uint)maskDoorList.Count || index >= 3) return;
        // The primary finger reaches a cover twice (its click block and the per-finger press), and a lifted cover
        // may still be under a finger this frame: one cover lifts once.
        if (_lifted[index]) return;
        float now = (float)Runtime!.Time.Time;
        if (_clickNum == 0)
        {
            Lift(index, now);
            this.Delay(Window, _judge ??= Judge);
            return;
        }
        if (now - _lastClickTime < Window) Lift(index, now);
        else _isCanClick = false;
    }

    void Lift(int index, float now)
    {
        _lifted[index] = true;
        var cover = maskDoorList[index];
        var collider = cover.GetComponent<Collider2D>();
        if (collider != null) collider.Enabled = false;
        _lastClickTime = now;
        if (_clickNum < peoplePropList.Count)
        {
            var who = peoplePropList[_clickNum];
            var at = who.Position;
            who.Position = new Vector3(cover.Position.X, at.Y, at.Z);
            who.SceneObject.SetActive(true);
        }
        _tweeners[index].PlayBackward();
        _clickNum++;
        if (_clickNum < 3) return;
        _isCanClick = false;
        this.NewDelay(1f, _fight ??= Fight);
    }

    void Judge()
    {
        _isCanClick = false;
        if (_clickNum >= 3 || peoplePropList.Count == 0) return;
        foreach (var cover in maskDoorList)
        {
            var sprite = cover.GetComponent<SpriteRenderer>();
            if (sprite != null) sprite.sortingOrder = -1;
        }
        if (player == null) return;
        player.GetComponent<MoveCtrl>()?.OnEndGame();
        var run = peoplePropList[0].GetComponent<AnimatorRunAction>();
        if (run == null) return;
        run.onComplete.AddListener(_villainHit ??= VillainHit);
        Walk(run, player.Transform, run.endState);
    }

    void VillainHit()
    {
        AudioManager.PlaySFX(ArriveSound);
        this.NewDelay(0.5f, _playerDies ??= PlayerDies);
    }

    void PlayerDies() => player?.ToDeath();

    void Fight()
    {
        if (peoplePropList.Count < 3) return;
        var a = peoplePropList[0].GetComponent<AnimatorRunAction>();
        var b = peoplePropList[2].GetComponent<AnimatorRunAction>();
        if (a == null || b == null) return;
        a.onComplete.AddListener(_villainsMet ??= VillainsMet);
        Walk(a, peoplePropList[2], StateName.Death);
        Walk(b, peoplePropList[0], StateName.Death);
    }

    void VillainsMet()
    {
        AudioManager.PlaySFX(FightSound);
        this.NewDelay(0.5f, _freeGirl ??= FreeGirl);
    }

    void FreeGirl()
    {
        peoplePropList[0].GetComponent<ChangeComponentActive>()?.ToInvokeChangeActive();
        peoplePropList[2].GetComponent<ChangeComponentActive>()?.ToInvokeChangeActive();
        var girl = peoplePropList[1];
        var collider = girl.GetComponent<Collider2D>();
        if (collider != null) collider.Enabled = true;
        girl.GetComponent<Women>()?.ToHappy();
        onFreeGirl.Invoke();
    }

    void Walk(AnimatorRunAction run, Transform target, StateName end)
    {
        run.targetList.Clear();
        run.targetList.Add(target);
        run.endState = end;
        run._isEnd = false;
        run.StartRun();
        loopAudioAction?.ToPlay();
    }

    protected override void OnDestroy()
    {
        foreach (var t in _tweeners) t.Kill();
        doorSequence1.Kill();
        doorSequence2.Kill();
        doorSequence3.Kill();
        foreach (var cover in maskDoorList) cover?.KillTweens();
        StopAllRoutines();
    }
}
