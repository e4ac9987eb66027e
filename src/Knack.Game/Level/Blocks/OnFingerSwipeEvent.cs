using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Rendering;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// Sums the travel of the pressed pointer while it is over this object's collider, over any number of passes, and fires
/// <see cref="onComplete"/> once when the sum reaches <see cref="mintdis"/> (pixels of a 1334-pixel-wide screen,
/// rescaled to the real width before the first frame).
/// </summary>
public class OnFingerSwipeEvent : Behaviour, IPointerTarget
{
    const float ReferenceWidth = 1334f;

    public bool isStart = true;
    public float mintdis = 500f;
    public WiredEvent onComplete = new();
    internal bool _isTouch;
    internal float _tdis;
    internal float _lastExitTime;
    internal Vector3 _lastFingerPos;
    internal bool _isComplete;

    public bool IsStart
    {
        set => isStart = value;
    }

    protected override void Awake() => WorldTouch.Use(this);

    protected override void Start() => mintdis *= ScreenInfo.For(Runtime!).Width / ReferenceWidth;

    public void OnPointerEnter() => _lastFingerPos = PointerPosition();

    public void OnPointerOver()
    {
        if (!isStart || _isComplete) return;
        var input = InputState.For(Runtime!);
        var now = new Vector3(input.PointerPosition, 0f);
        // Only a pointer that is down strokes, as a finger does: a mouse moving without a button, or the jump to
        // where a new press lands, adds nothing.
        if (input.PointerHeld && !input.PointerPressed && now != _lastFingerPos) _tdis += Vector3.Distance(now, _lastFingerPos);
        _lastFingerPos = now;
        if (_tdis >= mintdis)
        {
            _isComplete = true;
            onComplete.Invoke();
        }
    }

    Vector3 PointerPosition() => new(InputState.For(Runtime!).PointerPosition, 0f);
}
