using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;

namespace Quillet;

/// <summary>
/// Tracks the primary pointer each frame and reports the press, the raw drag delta and a smoothed drag delta.
/// Every frame without a held pointer (the release frame included) reports a zero move.
/// </summary>
public class PhoneTouch : SingletonComponent<PhoneTouch>
{
    public Vector2 _downPos;
    public Vector2 _downLerpPos;
    public bool _down;

    public WiredEvent<Vector2> onPhoneDown = new();
    public WiredEvent<Vector2> onPhoneMove = new();
    public WiredEvent<Vector2> onLerpPhoneMove = new();

    protected override void Update()
    {
        var runtime = Runtime;
        if (runtime == null) return;
        var pointer = InputState.For(runtime);
        var position = pointer.PointerPosition;

        if (pointer.PointerPressed)
        {
            _down = true;
            _downPos = position;
            _downLerpPos = position;
            onPhoneDown.Invoke(position);
        }
        if (pointer.PointerReleased) _down = false;

        if (!_down)
        {
            onPhoneMove.Invoke(Vector2.Zero);
            return;
        }

        var delta = position - _downPos;
        var previousLerp = _downLerpPos;
        if (delta != Vector2.Zero)
        {
            _downPos = position;
            float dt = runtime.Time.DeltaTime;
            _downLerpPos = Vector2.Lerp(_downLerpPos, position, Math.Clamp(dt, 0f, 1f));
        }
        onPhoneMove.Invoke(delta);
        onLerpPhoneMove.Invoke(position - previousLerp);
    }
}
