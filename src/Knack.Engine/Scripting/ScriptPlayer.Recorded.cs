using System.Numerics;
using Knack.Engine.Input;
using Knack.Engine.Rendering;

namespace Knack.Engine.Scripting;

// The steps a recording is made of: raw input anchored to run frames, played several to a frame.
public sealed partial class ScriptPlayer
{
    /// <summary>
    /// The time step the script wants for run frame <paramref name="frame"/> (a recording's frame times), or null
    /// to let the host step as it would.
    /// </summary>
    public float? FrameSecondsFor(long frame)
    {
        var times = _script.FrameTimes;
        if (times.Count == 0 || frame < times[0].Frame) return null;
        // Frames only go forward, so the search goes on from where it stood.
        if (_frameTime >= times.Count || times[_frameTime].Frame > frame) _frameTime = 0;
        while (_frameTime + 1 < times.Count && times[_frameTime + 1].Frame <= frame) _frameTime++;
        return times[_frameTime].Seconds;
    }

    static bool IsInstant(ScriptStep s) => s.Verb switch
    {
        ScriptVerb.TouchDown or ScriptVerb.TouchUp or ScriptVerb.TouchCancel or ScriptVerb.PointerMove
            or ScriptVerb.KeyDown or ScriptVerb.KeyUp or ScriptVerb.Focus => true,
        ScriptVerb.TouchMove or ScriptVerb.Wait => s.Seconds == 0f,
        _ => false,
    };

    /// <summary>Does what an instant step does, without waiting for a frame.</summary>
    void PlayNow(ScriptStep s)
    {
        switch (s.Verb)
        {
            case ScriptVerb.TouchDown:
            case ScriptVerb.TouchMove:
                Down(s.Finger, new Vector2(s.X, s.Y));
                break;
            case ScriptVerb.TouchUp:
                _held[s.Finger] = false;
                _input!.ReleaseFinger(s.Finger);
                break;
            case ScriptVerb.TouchCancel:
                _held[s.Finger] = false;
                _input!.CancelFinger(s.Finger);
                break;
            case ScriptVerb.PointerMove:
                // A pointer that is down moves as a touch; a hovering one only moves.
                _fingers[0] = new Vector2(s.X, s.Y);
                _input!.SetFinger(0, _fingers[0], _held[0]);
                break;
            case ScriptVerb.KeyDown:
            case ScriptVerb.KeyUp:
                _input!.SetKey(Enum.Parse<Key>(s.Word!), s.Verb == ScriptVerb.KeyDown);
                break;
            case ScriptVerb.Focus:
                ScreenInfo.For(_runtime).SetFocus(!s.Negated);
                break;
        }
    }

    void Release(int finger)
    {
        _held[finger] = false;
        _input!.ReleaseFinger(finger);
    }
}
