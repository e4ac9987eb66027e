using System.Numerics;
using Knack.Engine.UI;
using Knack.Engine.Diagnostics;
using Knack.Engine.Input;
using Knack.Engine.Rendering;

namespace Knack.Engine.Scripting;

/// <summary>
/// Plays an <see cref="InputScript"/> through the same input state the devices feed, one frame at a time,
/// timed by real (unscaled) game time so a paused game does not stall it. Object terms are turned into screen
/// points by the registered <see cref="IScreenLocator"/>s (UI first, then the world camera). Failures are
/// collected, reported to the event stream and stop the script.
/// </summary>
public sealed partial class ScriptPlayer : IInputSource
{
    /// <summary>Distances in scripts are pixels of the 1334-wide reference screen.</summary>
    public const float ReferenceWidth = 1334f;
    const float PinchSpan = 200f;
    const float TapSeconds = 0.05f;
    const double OpeningWaitSeconds = 1.0;

    readonly GameRuntime _runtime;
    readonly InputScript _script;
    readonly List<IScreenLocator> _locators = [];
    readonly Dictionary<string, Func<bool>> _conditions = new(StringComparer.Ordinal);
    readonly List<string> _failures = [];
    readonly Vector2[] _fingers = new Vector2[10];
    readonly bool[] _held = new bool[10];
    readonly IEnumerator<bool> _run;
    InputState? _input;
    double _start = -1;
    int _frameTime;

    /// <summary>
    /// A player for <paramref name="script"/> with no locators and not yet fed; <see cref="Attach"/> makes a ready one.
    /// </summary>
    public ScriptPlayer(GameRuntime runtime, InputScript script)
    {
        _runtime = runtime;
        _script = script;
        _run = Run().GetEnumerator();
    }

    /// <summary>
    /// Messages of the steps that failed, with file and line; a failure ends the script, so there is at most one.
    /// </summary>
    public IReadOnlyList<string> Failures => _failures;
    /// <summary>True once the last step is done or one failed.</summary>
    public bool IsFinished { get; private set; }
    /// <summary>True once the script finished without a failure.</summary>
    public bool Passed => IsFinished && _failures.Count == 0;
    /// <summary>True once an "end" step ran: the run stops with this frame, as the recorded one did.</summary>
    public bool EndsRun { get; private set; }

    /// <summary>Adds a locator that is asked before the ones already added (the UI goes in front of the world).</summary>
    public void AddLocator(IScreenLocator locator) => _locators.Insert(0, locator);

    /// <summary>Names a condition for "expect NAME" and "wait until NAME" (the game adds "win" and "fail").</summary>
    public void SetCondition(string name, Func<bool> holds) => _conditions[name] = holds;

    /// <summary>Hooks the player to <paramref name="runtime"/>'s input; UI elements are found on the canvas, other objects through the main camera.</summary>
    public static ScriptPlayer Attach(GameRuntime runtime, InputScript script)
    {
        var player = new ScriptPlayer(runtime, script);
        player._locators.Add(new UI.UILocator(runtime));
        player._locators.Add(new WorldLocator(runtime));
        InputState.For(runtime).AddSource(player);
        return player;
    }

    /// <summary>Runs the script's current step for this frame; nothing once it has finished.</summary>
    public void Feed(InputState input)
    {
        if (IsFinished) return;
        _input = input;
        if (_start < 0) _start = _runtime.Time.UnscaledTime;
        if (!_run.MoveNext())
        {
            IsFinished = true;
            Emit("script_end", ("passed", _failures.Count == 0), ("failures", _failures.Count));
        }
    }

    double Now => _runtime.Time.UnscaledTime - _start;
    float Scale => ScreenInfo.For(_runtime).Width / ReferenceWidth;

    IEnumerable<bool> Run()
    {
        foreach (var step in _script.Steps)
        {
            if (step.AtFrame is { } atFrame)
                while (_runtime.Time.FrameCount < atFrame) yield return true;
            if (step.At is { } at)
                while (Now < at - 1e-9) yield return true;
            if (step.Verb == ScriptVerb.End)
            {
                EndsRun = true;
                yield break;
            }
            // Recorded input: several changes may fall in one frame, and a line per change would double the events.
            if (step.AtFrame != null && IsInstant(step))
            {
                PlayNow(step);
                continue;
            }
            Emit("script_step", ("line", step.Line), ("step", step.Text));
            bool ok = true;
            foreach (var frame in Play(step))
            {
                if (!frame) { ok = false; break; }
                yield return true;
            }
            if (!ok) yield break;
        }
    }

    /// <summary>Frames of one step; a false frame means the step failed (already recorded).</summary>
    IEnumerable<bool> Play(ScriptStep s)
    {
        if (s.Target != null)
            foreach (var f in UntilTakesPresses(s.Target)) yield return f;
        switch (s.Verb)
        {
            case ScriptVerb.Wait:
                foreach (var f in WaitFor(s.Seconds)) yield return f;
                break;

            case ScriptVerb.WaitUntil:
            case ScriptVerb.Expect:
                foreach (var f in Check(s)) yield return f;
                break;

            case ScriptVerb.Tap:
                for (int i = 0; i < s.Count; i++)
                {
                    if (!Locate(s, s.Target!, out var p)) { yield return false; yield break; }
                    foreach (var f in Press(0, p, TapSeconds)) yield return f;
                    foreach (var f in WaitFor(TapSeconds)) yield return f;
                }
                break;

            case ScriptVerb.Hold:
                {
                    if (!Locate(s, s.Target!, out var p)) { yield return false; yield break; }
                    foreach (var f in Press(0, p, s.Seconds)) yield return f;
                    break;
                }

            case ScriptVerb.DragTo:
            case ScriptVerb.DragBy:
            case ScriptVerb.Swipe:
                {
                    if (!Locate(s, s.Target!, out var from)) { yield return false; yield break; }
                    Vector2 to;
                    if (s.Verb == ScriptVerb.DragTo)
                    {
                        if (!Locate(s, s.Goal!, out to)) { yield return false; yield break; }
                    }
                    else to = from + new Vector2(s.X, s.Y) * Scale;
                    foreach (var f in Stroke(from, to, s.Seconds)) yield return f;
                    break;
                }

            case ScriptVerb.Pinch:
                {
                    if (!Locate(s, s.Target!, out var c)) { yield return false; yield break; }
                    foreach (var f in PinchAround(c, s.X, s.Seconds)) yield return f;
                    break;
                }

            case ScriptVerb.Twist:
                {
                    if (!Locate(s, s.Target!, out var c)) { yield return false; yield break; }
                    foreach (var f in TwistAround(c, s.X, s.Y, s.Seconds)) yield return f;
                    break;
                }

            case ScriptVerb.TouchDown:
                Down(s.Finger, new Vector2(s.X, s.Y));
                yield return true;
                break;

            case ScriptVerb.TouchMove:
                {
                    var from = _fingers[s.Finger];
                    var to = new Vector2(s.X, s.Y);
                    double t0 = Now;
                    while (Now - t0 < s.Seconds)
                    {
                        Down(s.Finger, Vector2.Lerp(from, to, (float)((Now - t0) / s.Seconds)));
                        yield return true;
                    }
                    Down(s.Finger, to);
                    yield return true;
                    break;
                }

            case ScriptVerb.TouchUp:
            case ScriptVerb.TouchCancel:
            case ScriptVerb.PointerMove:
            case ScriptVerb.Focus:
                PlayNow(s);
                yield return true;
                break;

            case ScriptVerb.Clock:
                ClockSetting.TryParse(s.Word!, out var setting, out _);
                DeviceClock.For(_runtime).Apply(setting, _runtime);
                yield return true;
                break;

            case ScriptVerb.KeyPress:
            case ScriptVerb.KeyDown:
            case ScriptVerb.KeyUp:
                {
                    var key = Enum.Parse<Key>(s.Word!);
                    _input!.SetKey(key, s.Verb != ScriptVerb.KeyUp);
                    yield return true;
                    if (s.Verb == ScriptVerb.KeyPress)
                    {
                        foreach (var f in WaitFor(s.Seconds)) yield return f;
                        _input!.SetKey(key, false);
                        yield return true;
                    }
                    break;
                }
        }
    }

    /// <summary>
    /// A player waits for a button of a screen that is still opening; so does a script, for at most
    /// <see cref="OpeningWaitSeconds"/>. World objects and elements that take presses go at once.
    /// </summary>
    IEnumerable<bool> UntilTakesPresses(string name)
    {
        double end = Now + OpeningWaitSeconds;
        while (Now < end - 1e-9)
        {
            var rect = _runtime.Find(name)?.RectTransform;
            var ui = _runtime.GetService<UIEventSystem>();
            if (rect == null || ui == null || ui.IsInteractable(rect)) yield break;
            yield return true;
        }
    }

    IEnumerable<bool> WaitFor(double seconds)
    {
        double end = Now + seconds;
        while (Now < end - 1e-9) yield return true;
    }

    IEnumerable<bool> Press(int finger, Vector2 p, double seconds)
    {
        Down(finger, p);
        yield return true;
        foreach (var f in WaitFor(seconds)) { Down(finger, p); yield return f; }
        Release(finger);
        yield return true;
    }

    IEnumerable<bool> Stroke(Vector2 from, Vector2 to, double seconds)
    {
        Down(0, from);
        yield return true;
        double t0 = Now;
        while (Now - t0 < seconds)
        {
            Down(0, Vector2.Lerp(from, to, (float)((Now - t0) / seconds)));
            yield return true;
        }
        Down(0, to);
        yield return true;
        Release(0);
        yield return true;
    }

    IEnumerable<bool> PinchAround(Vector2 centre, float factor, double seconds)
    {
        float start = PinchSpan * Scale * 0.5f;
        float end = start * factor;
        Down(0, centre - new Vector2(start, 0));
        Down(1, centre + new Vector2(start, 0));
        yield return true;
        double t0 = Now;
        while (Now - t0 < seconds)
        {
            float half = start + (end - start) * (float)((Now - t0) / seconds);
            Down(0, centre - new Vector2(half, 0));
            Down(1, centre + new Vector2(half, 0));
            yield return true;
        }
        Down(0, centre - new Vector2(end, 0));
        Down(1, centre + new Vector2(end, 0));
        yield return true;
        Release(0);
        Release(1);
        yield return true;
    }

    IEnumerable<bool> TwistAround(Vector2 centre, float degrees, float span, double seconds)
    {
        float half = span * Scale * 0.5f;
        float turn = degrees * MathF.PI / 180f;
        void Place(float angle)
        {
            var arm = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * half;
            Down(0, centre - arm);
            Down(1, centre + arm);
        }
        Place(0f);
        yield return true;
        double t0 = Now;
        while (Now - t0 < seconds)
        {
            Place(turn * (float)((Now - t0) / seconds));
            yield return true;
        }
        Place(turn);
        yield return true;
        Release(0);
        Release(1);
        yield return true;
    }

    IEnumerable<bool> Check(ScriptStep s)
    {
        if (!TryCondition(s, out var holds)) { yield return false; yield break; }
        double end = Now + s.Seconds;
        string what = (s.Negated ? "not " : "") + s.Word + (s.Target != null ? " " + s.Target : "");
        if (s.Negated && s.Verb == ScriptVerb.Expect)
        {
            // "expect not X" holds now and, given "within N", for the next N seconds.
            bool timed = s.Text.Contains(" within ", StringComparison.Ordinal);
            do
            {
                if (holds()) { Fail(s, $"expected {what}, but it happened"); yield return false; yield break; }
                if (!timed) break;
                yield return true;
            } while (Now < end);
            Emit("expect", ("line", s.Line), ("condition", what), ("ok", true));
            yield break;
        }
        while (holds() == s.Negated)
        {
            if (Now >= end)
            {
                Fail(s, s.Verb == ScriptVerb.Expect ? $"expected {what} within {s.Seconds:0.##} s" : $"timed out waiting for {what}");
                yield return false;
                yield break;
            }
            yield return true;
        }
        if (s.Verb == ScriptVerb.Expect) Emit("expect", ("line", s.Line), ("condition", what), ("ok", true));
    }

    bool TryCondition(ScriptStep s, out Func<bool> holds)
    {
        var target = s.Target;
        switch (s.Word)
        {
            case "active": holds = () => _runtime.Find(target!) != null; return true;
            case "inactive": holds = () => _runtime.Find(target!) == null; return true;
            case "gone": holds = () => _runtime.Find(target!, includeInactive: true) == null; return true;
        }
        if (_conditions.TryGetValue(s.Word!, out var found)) { holds = found; return true; }
        holds = static () => false;
        Fail(s, $"unknown condition '{s.Word}'");
        return false;
    }

    bool Locate(ScriptStep s, string name, out Vector2 point)
    {
        var obj = _runtime.Find(name);
        if (obj == null)
        {
            Fail(s, $"no active object '{name}'");
            point = default;
            return false;
        }
        foreach (var l in _locators)
        {
            if (!l.TryLocate(obj, out point)) continue;
            var screen = ScreenInfo.For(_runtime);
            if (point.X >= 0 && point.Y >= 0 && point.X < screen.Width && point.Y < screen.Height) return true;
            // A finger cannot reach it: touching anyway would touch nothing and the script would go on regardless.
            Fail(s, $"'{obj.Path}' is off the screen: none of it can be touched");
            return false;
        }
        Fail(s, $"'{obj.Path}' is not on screen (no camera or canvas shows it)");
        point = default;
        return false;
    }

    void Down(int finger, Vector2 p)
    {
        _fingers[finger] = p;
        _held[finger] = true;
        _input!.SetFinger(finger, p, true);
    }

    void Fail(ScriptStep s, string message)
    {
        var text = $"{_script.Name}:{s.Line}: {message}";
        _failures.Add(text);
        Log.Warning($"Script: {text}");
        Emit("expect", ("line", s.Line), ("step", s.Text), ("ok", false), ("message", message));
    }

    void Emit(string type, params (string, object?)[] fields) => _runtime.GetService<EventStream>()?.Emit(type, fields);
}
