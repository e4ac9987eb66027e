using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Rendering;
using Knack.Engine.Tweens;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// A pointer drag with the shared rule that springs back home on every release: a one-second tween to the origin
/// at depth 0. Level scripts move the home with <see cref="SetOrgPos"/>.
/// </summary>
public sealed class MoveToCertainPos : Behaviour, IPointerTarget
{
    const float ReturnSeconds = 1f;

    public bool lockX;
    public bool lockY;
    public MoveLimit moveLimit;
    public Camera? mainCamera;
    public Vector2 mousePos;
    public Vector2 distance;
    public bool isEnd;
    public Vector2 _maxPos;
    public Vector2 _minPos;
    public bool _isInit;
    public Vector2 Org;

    public bool IsEnd { set => isEnd = value; }

    protected override void Awake()
    {
        var p = Transform.Position;
        Org = new Vector2(p.X, p.Y);
        WorldTouch.Use(this);
    }

    protected override void Start()
    {
        mainCamera = DragRule.GameCamera(this);
        if (moveLimit.limit) DragRule.LimitBox(moveLimit, Transform.Position, out _minPos, out _maxPos);
        _isInit = true;
    }

    /// <summary>The home for later releases becomes the x and y of <paramref name="position"/>.</summary>
    public void SetOrgPos(Vector3 position) => Org = new Vector2(position.X, position.Y);

    public void OnPress()
    {
        if (!_isInit || mainCamera == null) return;
        mousePos = DragRule.ToWorld(mainCamera, DragRule.PointerScreen(this));
        var p = Transform.Position;
        distance = new Vector2(p.X - mousePos.X, p.Y - mousePos.Y);
    }

    public void OnDrag()
    {
        if (isEnd || !_isInit || mainCamera == null) return;
        mousePos = DragRule.ToWorld(mainCamera, DragRule.PointerScreen(this));
        Transform.Position = DragRule.Follow(Transform.Position, mousePos, distance, lockX, lockY, moveLimit.limit, _minPos, _maxPos);
    }

    public void OnRelease() => Transform.MoveTo(new Vector3(Org.X, Org.Y, 0f), ReturnSeconds);

    protected override void OnDestroy() => Transform.KillTweens();
}
