using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 87's stroke reader: with exactly one finger on the screen it samples the finger every
/// <see cref="offsetTime"/> seconds while it moves and tells left from right. A stroke to the right fires
/// <see cref="OnMouseMoveRight"/> once per turn to the right; the first stroke to the left fires
/// <see cref="OnMouseMoveLeft"/> and switches the reader off for good, because in the level that stroke is the
/// one that cannot be taken back. Lifting the finger forgets the direction, so the next touch can turn right again.
/// A touch the UI took (the pause or hint button) is not a stroke.
/// </summary>
public sealed class CheckFingerDir_87 : Behaviour
{
    public float offsetTime = 0.1f;
    public WiredEvent OnMouseMoveLeft = new();
    public WiredEvent OnMouseMoveRight = new();
    /// <summary>Kept for levels that want a single stroke of each kind; nothing fires them.</summary>
    public WiredEvent OnMouseMoveLeftOnce = new();
    public WiredEvent OnMouseMoveRightOnce = new();

    [Transient] public Vector2 _startPos;
    [Transient] public float _time;
    /// <summary>-1 after a left stroke, 1 after a right one, 0 while no direction is known.</summary>
    [Transient] public int _lastDir;
    [Transient] public bool _tracking;

    protected override void Awake() => WorldTouch.Use(this);

    protected override void Update()
    {
        var input = InputState.For(Runtime!);
        if (input.TouchCount != 1) return;
        var touch = input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                _tracking = !WorldTouch.TakenByUI(this, touch.FingerId);
                if (!_tracking) return;
                _startPos = touch.Position;
                _time = 0f;
                Log.Info("Click begin && Drag begin");
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (!_tracking) return;
                _time += Runtime!.Time.FrameDeltaTime;
                if (touch.Phase == TouchPhase.Moved && _time > offsetTime) Sample(touch.Position);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                if (!_tracking) return;
                _tracking = false;
                _lastDir = 0;
                Log.Info("Click over && Drag over");
                break;
        }
    }

    void Sample(Vector2 position)
    {
        _time = 0f;
        float dx = position.X - _startPos.X;
        _startPos = position;
        if (dx < 0f)
        {
            if (_lastDir != -1) OnMouseMoveLeft.Invoke();
            _lastDir = -1;
            Log.Info("Turn left");
            _tracking = false;
            Enabled = false;
        }
        else if (dx > 0f)
        {
            if (_lastDir != 1) OnMouseMoveRight.Invoke();
            _lastDir = 1;
            Log.Info("Turn right");
        }
    }
}
