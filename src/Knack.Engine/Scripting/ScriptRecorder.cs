using System.Globalization;
using System.Numerics;
using Knack.Engine.Input;
using Knack.Engine.Rendering;

namespace Knack.Engine.Scripting;

/// <summary>
/// Writes what the player does as an input script that replays the run: raw touches, the hovering pointer, keys,
/// focus changes and each frame's time step, every line anchored to its run frame ("@f120 touch down 0 400 300"),
/// after a head that names the seed and the screen. It reads the input state once its phases are worked out, so it
/// writes what the game saw, whatever device or script fed it. A frame in which nothing changed writes and
/// allocates nothing; the file is flushed after each frame that wrote.
/// </summary>
public sealed class ScriptRecorder : IDisposable
{
    const int Fingers = 10;
    static readonly Key[] Keys = Enum.GetValues<Key>();

    readonly GameRuntime _runtime;
    readonly InputState _input;
    readonly ScreenInfo _screen;
    readonly TextWriter _out;
    readonly string _head;
    readonly Action _onInput;
    readonly Action<bool> _onFocus;
    Vector2 _pointer;
    float _frameTime = -1f;
    int _focus = -1;
    int _screenVersion = -1;
    bool _wrote, _started, _padTold, _closed;

    ScriptRecorder(GameRuntime runtime, TextWriter output, string head)
    {
        _runtime = runtime;
        _input = InputState.For(runtime); // first, so its phases are worked out before this reads them
        _screen = ScreenInfo.For(runtime);
        _out = output;
        _head = head;
        _onInput = Record;
        _onFocus = focused => _focus = focused ? 1 : 0;
        runtime.InputPhase += _onInput;
        _screen.FocusChanged += _onFocus;
    }

    /// <summary>
    /// Starts recording <paramref name="runtime"/> into <paramref name="output"/> (the recorder owns it). The head
    /// names <paramref name="seed"/> and the screen as it is in the first frame; <paramref name="comment"/> (a line
    /// saying how to replay it) goes on top.
    /// </summary>
    public static ScriptRecorder Start(GameRuntime runtime, TextWriter output, int seed, string comment) =>
        new(runtime, output, $"# {comment}\nseed {seed.ToString(CultureInfo.InvariantCulture)}\n");

    /// <summary>Frames recorded so far end here: the last line ends the replay in the same frame. Idempotent.</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        _runtime.InputPhase -= _onInput;
        _screen.FocusChanged -= _onFocus;
        if (!_started) Begin();
        Line().Append("end\n");
        Flush();
        _out.Dispose();
    }

    void Begin()
    {
        _started = true;
        _out.Write(_head);
        _out.Write("screen ");
        _out.Write(_screen.Width.ToString(CultureInfo.InvariantCulture));
        _out.Write('x');
        _out.Write(_screen.Height.ToString(CultureInfo.InvariantCulture));
        _out.Write('\n');
        _screenVersion = _screen.Version;
        _wrote = true;
    }

    void Record()
    {
        if (!_started) Begin();
        if (_screen.Version != _screenVersion)
        {
            _screenVersion = _screen.Version;
            Log.Warning($"Recording: the screen changed to {_screen.Width}x{_screen.Height}; a replay keeps the size it started with");
        }
        float dt = _runtime.Time.UnscaledDeltaTime;
        if (dt != _frameTime)
        {
            _frameTime = dt;
            Line().Append("frametime ").Number(dt).End();
        }
        if (_focus >= 0)
        {
            Line().Append(_focus == 1 ? "focus on" : "focus off").End();
            _focus = -1;
        }
        for (int id = 0; id < Fingers; id++)
        {
            if (!_input.TryGetFinger(id, out var t)) continue;
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    Finger("touch down ", id, t.Position);
                    break;
                case TouchPhase.Moved:
                    Finger("touch move ", id, t.Position);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    if (t.DeltaPosition != Vector2.Zero) Finger("touch move ", id, t.Position);
                    Line().Append(t.Phase == TouchPhase.Ended ? "touch up " : "touch cancel ").Number(id).End();
                    break;
            }
            if (id == 0) _pointer = t.Position;
        }
        if (!_input.TryGetFinger(0, out _) && _input.PointerPosition != _pointer)
        {
            _pointer = _input.PointerPosition;
            Line().Append("pointer ").Number(_pointer.X).Append(' ').Number(_pointer.Y).End();
        }
        for (int k = 1; k < Keys.Length; k++)
        {
            var key = Keys[k];
            if (_input.GetKeyDown(key)) Line().Append("key down ").Append(Name(key)).End();
            else if (_input.GetKeyUp(key)) Line().Append("key up ").Append(Name(key)).End();
        }
        if (!_padTold && (_input.PadStick != Vector2.Zero || _input.GetPadButton(PadButtons.South) || _input.GetPadButton(PadButtons.Start)))
        {
            _padTold = true;
            Log.Warning("Recording: the game pad is not recorded; a replay plays without it");
        }
        if (_wrote) Flush();
    }

    void Finger(string what, int id, Vector2 p) =>
        Line().Append(what).Number(id).Append(' ').Number(p.X).Append(' ').Number(p.Y).End();

    void Flush()
    {
        _out.Flush();
        _wrote = false;
    }

    /// <summary>Starts a line anchored to this frame.</summary>
    Writer Line()
    {
        _wrote = true;
        return new Writer(_out).Append("@f").Number(_runtime.Time.FrameCount).Append(' ');
    }

    // Key names come from a table made once, so a key press does not build its name.
    static readonly string[] KeyNames = Array.ConvertAll(Keys, k => k.ToString());
    static string Name(Key key) => KeyNames[(int)key];

    /// <summary>Writes numbers through a stack buffer: a line costs its characters, not strings.</summary>
    readonly struct Writer(TextWriter output)
    {
        public Writer Append(string text)
        {
            output.Write(text);
            return this;
        }

        public Writer Append(char c)
        {
            output.Write(c);
            return this;
        }

        public Writer Number(long value)
        {
            Span<char> buffer = stackalloc char[24];
            value.TryFormat(buffer, out int n, default, CultureInfo.InvariantCulture);
            output.Write(buffer[..n]);
            return this;
        }

        // "R" round-trips the float, so the replay steps and touches with the very same values.
        public Writer Number(float value)
        {
            Span<char> buffer = stackalloc char[32];
            value.TryFormat(buffer, out int n, "R", CultureInfo.InvariantCulture);
            output.Write(buffer[..n]);
            return this;
        }

        public void End() => output.Write('\n');
    }
}
