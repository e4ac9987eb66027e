using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Rendering;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// Follows a finger that touches this object, with the grab offset of the press, optional axis locks and a limit
/// box. Every finger is tested, so several of these can be dragged at once by different fingers; a finger counts
/// when its topmost hit is an object of this name, so one that slides off the object (or under another) lets go
/// of it until it is on the object again. The finger that holds it is followed first; another finger on it takes hold
/// afresh where it is, so two dragged objects that overlap do not jump onto each other's fingers.
/// </summary>
public class FollowTouchMove : Behaviour
{
    public bool lockX;
    public bool lockY;
    public MoveLimit moveLimit;
    public Camera? mainCamera;
    public Vector2 mousePos;
    public Vector2 distance;
    public bool _isEnd;
    public Vector2 _maxPos;
    public Vector2 _minPos;
    public bool _isTouch;
    int _fingerId = -1;

    public bool IsEnd { set => _isEnd = value; }
    public bool IsTouch => _isTouch;

    protected override void Awake() => WorldTouch.Use(this);

    protected override void Start()
    {
        mainCamera = DragRule.GameCamera(this);
        if (moveLimit.limit) DragRule.LimitBox(moveLimit, Transform.Position, out _minPos, out _maxPos);
    }

    protected override void Update()
    {
        var rt = Runtime;
        if (rt == null || mainCamera == null) return;
        var input = InputState.For(rt);
        int found = -1;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.Phase is not (TouchPhase.Began or TouchPhase.Moved)) continue;
            if (!WorldTouch.OnNamed(this, t.FingerId)) continue;
            if (found < 0) found = i;
            if (t.FingerId == _fingerId) { found = i; break; }
        }
        _isTouch = found >= 0;
        if (!_isTouch) return;
        var touch = input.GetTouch(found);
        var at = new Vector3(touch.Position, 0f);
        if (touch.Phase == TouchPhase.Began || touch.FingerId != _fingerId) Hold(touch.FingerId, at);
        else MouseDrag(at);
    }

    /// <summary>Takes hold with finger <paramref name="fingerId"/> at <paramref name="position"/> (screen pixels).</summary>
    internal void Hold(int fingerId, Vector3 position)
    {
        _fingerId = fingerId;
        MouseDown(position);
    }

    /// <summary>The press step: records the finger's world point and the grab offset.</summary>
    public void MouseDown(Vector3 position)
    {
        if (mainCamera == null) return;
        mousePos = DragRule.ToWorld(mainCamera, new Vector2(position.X, position.Y));
        var p = Transform.Position;
        distance = new Vector2(p.X - mousePos.X, p.Y - mousePos.Y);
    }

    /// <summary>
    /// For a group that steers its drags itself: moves the object after finger <paramref name="fingerId"/>, frozen or
    /// not, taking hold afresh when it is not the finger that holds it.
    /// </summary>
    internal void Follow(int fingerId, Vector3 position)
    {
        if (fingerId != _fingerId)
        {
            Hold(fingerId, position);
            return;
        }
        bool frozen = _isEnd;
        _isEnd = false;
        MouseDrag(position);
        _isEnd = frozen;
    }

    /// <summary>The drag step: moves the object after the finger, unless the drag is frozen.</summary>
    public void MouseDrag(Vector3 position)
    {
        if (_isEnd || mainCamera == null) return;
        mousePos = DragRule.ToWorld(mainCamera, new Vector2(position.X, position.Y));
        Place(DragRule.Follow(Transform.Position, mousePos, distance, lockX, lockY, moveLimit.limit, _minPos, _maxPos));
    }

    /// <summary>Puts the object at the drag step's result.</summary>
    protected virtual void Place(Vector3 position) => Transform.Position = position;
}
