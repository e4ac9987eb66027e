using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;
using Knack.Engine.Tweens;
using Knack.Game.Level.Blocks;
using Knack.Game.Level.Characters;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Picks the character up with the finger: pressed on its collider it leaves its own controls and body and follows the
/// pointer with the shared drag rule. Let go with <see cref="grip"/> (his hands) inside an area tagged "End", it hangs
/// there: its grip moves onto the area's position and it rides along under the area until <see cref="LetGo"/>. Let go
/// anywhere else it goes back to where it was picked up (<see cref="isReturn"/>) or just drops there, and is itself again.
/// </summary>
public sealed class MovePlayerToHook : Behaviour, IPointerTarget
{
    public const string EndTag = "End";

    /// <summary>What is dragged; this object when empty.</summary>
    public Transform? player;
    /// <summary>The point that has to be over the hook; the dragged object's own position when empty.</summary>
    public Transform? grip;
    public bool isReturn = true;
    public float returnSeconds = 0.5f;
    public float hangSeconds = 0.2f;
    public bool lockX;
    public bool lockY;
    public bool isEnd;
    public WiredEvent onPick = new();
    public WiredEvent onHang = new();
    public WiredEvent onReturn = new();
    public WiredEvent onDrop = new();
    public WiredEvent onLetGo = new();

    [Transient] public Camera? _camera;
    [Transient] public Vector2 _distance;
    [Transient] public Vector3 _origin;
    [Transient] public bool _isDragging;
    [Transient] public bool _isHanging;
    [Transient] public bool _isReturning;
    [Transient] public Transform? _hook;
    [Transient] public Transform? _home;
    [Transient] public RigidBodyType2D _bodyType;
    [Transient] public Tween _move;
    readonly List<Collider2D> _under = [];
    Action? _backHome;

    public bool IsDragging => _isDragging;
    public bool IsHanging => _isHanging;
    public bool IsEnd { set => isEnd = value; }
    /// <summary>The area it hangs from; null while it does not hang.</summary>
    public Transform? Hook => _hook;

    Transform Moved => player ?? Transform;

    protected override void Awake() => WorldTouch.Use(this);

    protected override void Start() => _camera = DragRule.GameCamera(this);

    public void OnPress()
    {
        if (isEnd || _isHanging || _isReturning || _camera == null) return;
        var moved = Moved;
        _isDragging = true;
        _origin = moved.Position;
        Hold(moved.SceneObject);
        var finger = DragRule.ToWorld(_camera, DragRule.PointerScreen(this));
        _distance = new Vector2(_origin.X - finger.X, _origin.Y - finger.Y);
        onPick.Invoke();
    }

    public void OnDrag()
    {
        if (!_isDragging || _camera == null) return;
        var finger = DragRule.ToWorld(_camera, DragRule.PointerScreen(this));
        var moved = Moved;
        moved.Position = DragRule.Follow(moved.Position, finger, _distance, lockX, lockY, false, Vector2.Zero, Vector2.Zero);
    }

    public void OnRelease()
    {
        if (!_isDragging) return;
        _isDragging = false;
        var hook = HookUnder();
        if (hook != null) Hang(hook);
        else if (isReturn && Moved.Position != _origin)
        {
            _isReturning = true;
            _backHome ??= BackHome;
            _move = Moved.MoveTo(_origin, returnSeconds).OnComplete(_backHome);
        }
        else
        {
            Free(Moved.SceneObject);
            onDrop.Invoke();
        }
    }

    Transform? HookUnder()
    {
        var at = (grip ?? Moved).Position;
        PhysicsWorld2D.Of(Runtime!).OverlapPointAll(new Vector2(at.X, at.Y), _under);
        for (int i = 0; i < _under.Count; i++)
            if (_under[i].SceneObject.Tag == EndTag) return _under[i].Transform;
        return null;
    }

    void Hang(Transform hook)
    {
        _isHanging = true;
        _hook = hook;
        var moved = Moved;
        // The grip goes onto the hook; the rest of him hangs below it as it was held.
        var offset = (grip ?? moved).Position - moved.Position;
        var target = hook.Position - offset;
        moved.SetParent(hook, keepWorld: true);
        _move = moved.MoveTo(new Vector3(target.X, target.Y, moved.Position.Z), hangSeconds);
        Log.Info("Hang");
        onHang.Invoke();
    }

    void BackHome()
    {
        _isReturning = false;
        Free(Moved.SceneObject);
        onReturn.Invoke();
    }

    /// <summary>Lets go of the hook where it is now: back under its old parent, with its own body and controls.</summary>
    public void LetGo()
    {
        if (!_isHanging) return;
        _isHanging = false;
        _hook = null;
        _move.Kill();
        Moved.SetParent(_home, keepWorld: true);
        Free(Moved.SceneObject);
        onLetGo.Invoke();
    }

    void Hold(SceneObject who)
    {
        _home = who.Transform.Parent;
        if (who.GetComponent<MoveCtrl>() is { } move) move.IsDisable = true;
        if (who.GetComponent<RigidBody2D>() is { } body)
        {
            _bodyType = body.BodyType;
            body.Velocity = Vector2.Zero;
            body.BodyType = RigidBodyType2D.Kinematic;
        }
    }

    static void Release(SceneObject who, RigidBodyType2D type)
    {
        if (who.GetComponent<RigidBody2D>() is { } body)
        {
            body.BodyType = type;
            body.Velocity = Vector2.Zero;
        }
        if (who.GetComponent<MoveCtrl>() is { } move) move.IsDisable = false;
    }

    void Free(SceneObject who) => Release(who, _bodyType);

    protected override void OnDestroy() => _move.Kill();
}
