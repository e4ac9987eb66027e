/*
 * Start settles the camera, the moved transform and the limit box; until it has run, presses and
 * drags do nothing. OnPress stores the gap from pointer to object in world units, and OnDrag adds
 * that gap to the new pointer position through DragRule.Follow. A drag therefore relies on the
 * press before it.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Rendering;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// Drags an object (another one, or its own) while the pointer presses this collider: grab offset, axis locks,
/// a limit box, and optionally a smoothed motion that trails the pointer.
/// </summary>
public sealed class FollowMouseMove : Behaviour, IPointerTarget
{
    const float SmoothRate = 5f;

    public Transform? moveTrans;
    public bool limitMaxSpeed;
    public bool lockX;
    public bool lockY;
    public MoveLimit moveLimit;
    /// <summary>
    /// Stops drags only; a press still records a fresh offset.
    /// </summary>
    public bool isEnd;
    public Camera? mainCamera;
    public Vector2 mousePos;
    public Vector2 distance;
    public Transform? _moveTrans;
    public Vector2 _maxPos;
    public Vector2 _minPos;
    public bool _isInit;

    public bool IsEnd { set => isEnd = value; }

    protected override void Awake() => WorldTouch.Use(this);

    protected override void Start()
    {
        mainCamera = DragRule.GameCamera(this);
        _moveTrans = moveTrans ?? Transform;
        // The box stays where the object started: x 2 with minPos 1 and maxPos 3 allows 1 to 5.
        if (moveLimit.limit) DragRule.LimitBox(moveLimit, _moveTrans.Position, out _minPos, out _maxPos);
        _isInit = true;
    }

    public void OnPress()
    {
        if (!_isInit || mainCamera == null || _moveTrans == null) return;
        mousePos = DragRule.ToWorld(mainCamera, DragRule.PointerScreen(this));
        var p = _moveTrans.Position;
        distance = new Vector2(p.X - mousePos.X, p.Y - mousePos.Y);
    }

    public void OnDrag()
    {
        if (isEnd || !_isInit || mainCamera == null || _moveTrans == null) return;
        mousePos = DragRule.ToWorld(mainCamera, DragRule.PointerScreen(this));
        var current = _moveTrans.Position;
        var next = DragRule.Follow(current, mousePos, distance, lockX, lockY, moveLimit.limit, _minPos, _maxPos);
        if (limitMaxSpeed)
        {
            // A 0.02 s frame covers a tenth of the remaining gap; the clamp keeps frames over 0.2
            // s from overshooting.
            float f = Math.Clamp(SmoothRate * (Runtime?.Time.DeltaTime ?? 0f), 0f, 1f);
            next = Vector3.Lerp(current, next, f);
        }
        _moveTrans.Position = next;
    }
}
