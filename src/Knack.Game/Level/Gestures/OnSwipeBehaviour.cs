using System.Numerics;
using Knack.Engine;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Level.Gestures;

/// <summary>
/// A stroke on this object in a direction: once a finger on it has come more than <see cref="mintdis"/> pixels from
/// the reference point, <see cref="onSwipe"/> and the event of each direction it went (more than a pixel) fire; a
/// diagonal fires a horizontal and a vertical one. With <see cref="updateEvent"/> the reference follows the finger
/// every step, so only fast strokes fire, and fire again; without it the reference is the press and a press fires
/// once at most.
/// </summary>
public class OnSwipeBehaviour : FingerTouchEventBase
{
    public Vector3 downPos;
    public bool updateEvent = true;
    public float mintdis = 20f;
    public WiredEvent onSwipe = new();
    public WiredEvent onSwipeRight = new();
    public WiredEvent onSwipeLeft = new();
    public WiredEvent onSwipeUp = new();
    public WiredEvent onSwipeDown = new();
    public bool checkAll = true;
    public bool checkRight = true;
    public bool checkLeft = true;
    public bool checkUp = true;
    public bool checkDown = true;
    public bool mouseDown;

    public override void MouseDown(Vector3 position)
    {
        base.MouseDown(position);
        mouseDown = true;
        downPos = position;
    }

    public override void MouseDrag(Vector3 position)
    {
        base.MouseDrag(position);
        if (mouseDown)
        {
            var delta = position - downPos;
            bool far = delta.Length() > mintdis;
            if (far && checkAll) Fire(onSwipe);
            if (far && delta.X > 1f && checkRight) Fire(onSwipeRight);
            if (far && delta.X < -1f && checkLeft) Fire(onSwipeLeft);
            if (far && delta.Y > 1f && checkUp) Fire(onSwipeUp);
            if (far && delta.Y < -1f && checkDown) Fire(onSwipeDown);
        }
        if (updateEvent) downPos = position;
    }

    void Fire(WiredEvent e)
    {
        e.Invoke();
        if (!updateEvent) mouseDown = false;
    }
}
