using System.Numerics;

namespace Knack.Engine.Input;

/// <summary>
/// Turns a mouse into fingers: the left button is finger 0. Holding the right button, or Ctrl with the
/// left button, adds finger 1 mirrored around the point where that press began, so a pinch or a
/// two-finger drag can be made with one mouse.
/// </summary>
public sealed class MouseFingers
{
    bool _pairDown;
    Vector2 _pivot;

    /// <summary>Reports this frame's mouse to <paramref name="input"/>. Positions are pixels, origin bottom left.</summary>
    public void Feed(InputState input, Vector2 mouse, bool left, bool right, bool ctrl)
    {
        bool pair = right || (left && ctrl);
        bool primary = left || pair;

        if (pair && !_pairDown) _pivot = mouse;
        _pairDown = pair;

        input.SetFinger(0, mouse, primary);
        if (pair) input.SetFinger(1, _pivot * 2f - mouse, true);
        else input.ReleaseFinger(1);
    }
}
