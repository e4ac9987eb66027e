using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;
using Knack.Game.Level.Blocks;
using Knack.Game.Level.Characters;
using Knack.Game.Shell;

namespace Knack.Game.Level.NumberBox;

/// <summary>
/// The hero of a number battle, moved by dragging only. Dropped into a box (a collider tagged "Key" below the box),
/// he stands in it and the box decides: an enemy with a smaller number is beaten and its number absorbed, an equal or
/// bigger one kills him; a bonus adds, a multiplier multiplies. Dropped anywhere else, or into the box he already
/// stands in, he goes back to where the drag began. While a box is being resolved he cannot be dragged.
/// </summary>
public sealed class Lv201DragMoveCtrl : Behaviour, IPointerTarget, ITriggerHandler2D
{
    public const string BoxTag = "Key";
    /// <summary>From the drop to the count (or the death).</summary>
    public const float ResolveDelay = 0.5f;
    /// <summary>How long the number takes to count to its new value.</summary>
    public const float CountSeconds = 0.3f;
    const float Depth = -1f;

    public Lv201StateManager? stateManager;
    public ParticleEmitter? deadEffect;
    /// <summary>The hero's number.</summary>
    public int _lv;

    [Transient] public bool _isStop;
    [Transient] public NumberLabel? _text;
    [Transient] public AnimatorCtrl? _animatorCtrl;
    [Transient] public Lv201BoxBehaviour? _currentBox;
    [Transient] public Lv201BoxBehaviour? _targetBox;
    [Transient] public Vector3 _startPos;
    [Transient] public Camera? mainCamera;
    [Transient] public Vector3 mousePos;
    [Transient] public Vector3 distance;
    [Transient] public bool _isDragging;

    Lv201BoxBehaviour? _resolving;
    int _countFrom, _countTo;
    float _countTime = -1f;
    Action? _winFight, _loseFight, _takeBox;

    public int Lv
    {
        get => _lv;
        set
        {
            _lv = value;
            _text?.SetNumber(value);
        }
    }

    public bool IsStop
    {
        get => _isStop;
        set => _isStop = value;
    }

    public bool IsDragging => _isDragging;

    /// <summary>Whether his number is still counting to the value a box gave him.</summary>
    public bool IsCounting => _countTime >= 0f;

    protected override void Awake()
    {
        WorldTouch.Use(this);
        _text = GetComponentInChildren<NumberLabel>(includeInactive: true);
        _animatorCtrl = GetComponentInChildren<AnimatorCtrl>(includeInactive: true);
        // He is moved by dragging only: a run-and-jump control on him would fight the drag and his poses.
        var move = GetComponent<MoveCtrl>();
        if (move != null) move.IsDisable = true;
    }

    protected override void Start()
    {
        mainCamera = DragRule.GameCamera(this);
        _text?.SetNumber(_lv);
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, Depth);
    }

    public void OnPress()
    {
        // A press can come in the level's first frame, before Start has run.
        mainCamera ??= DragRule.GameCamera(this);
        if (_isStop || _isDragging || !LevelManager.Playing || mainCamera == null) return;
        _startPos = Transform.Position;
        mousePos = PointerWorld();
        distance = Transform.Position - mousePos;
        _isDragging = true;
        stateManager?.StartDrag();
    }

    public void OnDrag()
    {
        if (!_isDragging || mainCamera == null) return;
        mousePos = PointerWorld();
        var p = mousePos + distance;
        Transform.Position = new Vector3(p.X, p.Y, Depth);
    }

    public void OnRelease()
    {
        if (!_isDragging) return;
        _isDragging = false;
        var target = _targetBox;
        _targetBox = null;
        if (target != null) PutInto(target);
        else Transform.Position = _startPos;
        stateManager?.EndDrag();
    }

    Vector3 PointerWorld()
    {
        var w = DragRule.ToWorld(mainCamera!, DragRule.PointerScreen(this));
        return new Vector3(w.X, w.Y, 0f);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!_isDragging || other.SceneObject.Tag != BoxTag) return;
        var box = other.GetComponentInParent<Lv201BoxBehaviour>(includeInactive: true);
        if (box == null || !box.IsActive || box == _currentBox) return;
        _targetBox?.DisSelect();
        _targetBox = box;
        box.IsSelect();
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (other.SceneObject.Tag != BoxTag) return;
        var box = other.GetComponentInParent<Lv201BoxBehaviour>(includeInactive: true);
        if (box == null || box != _targetBox) return;
        box.DisSelect();
        _targetBox = null;
    }

    /// <summary>Stands him in <paramref name="box"/> and lets the box decide.</summary>
    public void PutInto(Lv201BoxBehaviour box)
    {
        _currentBox = box;
        var stand = (box.setTrans ?? box.Transform).Position;
        Transform.Position = new Vector3(stand.X, stand.Y, Depth);
        _isStop = true;
        _resolving = box;
        if (box.calculatio == CalculatioSymbol.Sub)
        {
            // Ties lose: only a strictly smaller enemy is beaten.
            if (box.Lv < _lv)
            {
                _animatorCtrl?.ToAttack();
                box.IsSmaller();
                this.NewDelay(ResolveDelay, _winFight ??= WinFight);
            }
            else
            {
                box.IsBigger();
                this.NewDelay(ResolveDelay, _loseFight ??= LoseFight);
            }
            return;
        }
        box.IsBigger();
        this.NewDelay(ResolveDelay, _takeBox ??= TakeBox);
    }

    void WinFight()
    {
        var box = _resolving;
        if (box == null) return;
        StartCount(BoxMath.Apply(CalculatioSymbol.Add, _lv, box.Lv));
        stateManager?.AddProgress();
    }

    void LoseFight()
    {
        deadEffect?.Play();
        var player = GetComponentInChildren<PlayerBehaviour>(includeInactive: true);
        if (player != null) player.ToDeath();
        else GameManager.Instance?.GameFail();
    }

    void TakeBox()
    {
        var box = _resolving;
        if (box == null) return;
        StartCount(BoxMath.Apply(box.calculatio, _lv, box.Lv));
    }

    void StartCount(int to)
    {
        _countFrom = _lv;
        _countTo = to;
        _countTime = 0f;
    }

    protected override void Update()
    {
        if (_countTime < 0f) return;
        _countTime += Runtime!.Time.DeltaTime;
        float f = _countTime / CountSeconds;
        int shown = BoxMath.CountStep(_countFrom, _countTo, f);
        if (shown != _lv) Lv = shown;
        if (f < 1f) return;
        _countTime = -1f;
        _resolving = null;
        // After the last enemy he stays locked for the walk to the girl.
        if (stateManager == null || !stateManager.IsComplete) _isStop = false;
    }
}
