using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Rendering;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Level.Gestures;

/// <summary>
/// The primary pointer's slide, anywhere on the screen but the UI: every frame <see cref="OnSlide"/> gets how far the
/// pressed pointer moved since the frame before, rescaled to a 750 x 1334 reference screen (x by 750 / width, y by
/// 1334 / height), and the zero vector while it is up or on the frame it lifts.
/// </summary>
public class SlideGesture : Behaviour
{
    const float ReferenceX = 750f;
    const float ReferenceY = 1334f;

    internal bool _down;
    internal Vector3 _downPos;

    /// <summary>One slide vector a frame, for code.</summary>
    [Transient] public Action<Vector3>? OnSlide;

    /// <summary>True keeps the reference at the press point, so the vector is the offset from it (a joystick).</summary>
    protected virtual bool KeepsPressPoint => false;

    protected override void Update()
    {
        var rt = Runtime!;
        var input = InputState.For(rt);
        var p = new Vector3(input.PointerPosition, 0f);
        // A press on a button of the screen is the button's, not a slide.
        if (input.PointerPressed && !WorldTouch.TakenByUI(this, 0))
        {
            _down = true;
            _downPos = p;
        }
        if (input.PointerReleased || (_down && !input.PointerHeld))
        {
            _down = false;
            OnSlide?.Invoke(Vector3.Zero);
        }
        else if (_down)
        {
            var screen = ScreenInfo.For(rt);
            var v = new Vector3((p.X - _downPos.X) * ReferenceX / screen.Width, (p.Y - _downPos.Y) * ReferenceY / screen.Height, p.Z - _downPos.Z);
            OnSlide?.Invoke(v);
            if (!KeepsPressPoint) _downPos = p;
        }
        else OnSlide?.Invoke(Vector3.Zero);
    }
}
