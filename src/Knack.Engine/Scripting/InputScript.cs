/*
 * Turns the text of an input script into an ordered list of steps plus settings for the run; it
 * plays nothing itself. Parse cuts the text into lines, offers each one to the settings first and
 * hands the rest to ParseLine, which reads an optional @ prefix and picks a helper by verb. The
 * helpers share one Words cursor, so the order in which they read is the grammar of the step. They
 * report a bad word with a FormatException, which Parse rethrows as a ScriptException naming the
 * line.
 */
using System.Globalization;
using Knack.Engine.Input;

namespace Knack.Engine.Scripting;

/// <summary>
/// An input script: one step per line, in object terms ("tap Door", "drag Cover to Goal") or raw touches in
/// pixels ("touch down 0 120 300"), with waits and expectations. See docs/script-format.md.
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// Called by Parse after the last line, so the settings are copied once complete, whichever
    /// lines gave them.
    /// </summary>
    InputScript(string name, List<ScriptStep> steps, RunSettings settings)
    {
        Name = name;
        Steps = steps;
        Seed = settings.Seed;
        ScreenWidth = settings.Width;
        ScreenHeight = settings.Height;
        FrameTimes = settings.FrameTimes;
    }

    /// <summary>The name messages give for the script: the file name for <see cref="Load"/>.</summary>
    public string Name { get; }
    /// <summary>The steps in file order; blank and comment lines make none.</summary>
    public IReadOnlyList<ScriptStep> Steps { get; }
    /// <summary>The levels' random seed the run was played on ("seed N"), if the script names one.</summary>
    public int? Seed { get; }
    /// <summary>The screen the run was played on ("screen WxH"), if the script names one; raw touches are its pixels.</summary>
    public int? ScreenWidth { get; }
    /// <inheritdoc cref="ScreenWidth"/>
    public int? ScreenHeight { get; }
    /// <summary>
    /// Frame time steps by run frame ("@fN frametime S"), in frame order: from each frame on, every frame lasts its
    /// seconds. Empty when the script leaves the frame time to the host.
    /// </summary>
    public IReadOnlyList<(long Frame, float Seconds)> FrameTimes { get; }

    /// <summary>
    /// Reads and parses the file at <paramref name="path"/>; throws a <see cref="ScriptException"/> for a bad line and
    /// the usual IO exceptions for a missing file.
    /// </summary>
    public static InputScript Load(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

    /// <summary>Reads a whole script; the first bad line stops it with a message naming <paramref name="name"/> and the line.</summary>
    public static InputScript Parse(string text, string name)
    {
        var steps = new List<ScriptStep>();
        var settings = new RunSettings();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            // A '#' starts a comment anywhere in the line, not just at its start, so no object
            // name in a script can contain one.
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            // Also drops the '\r' that splitting on '\n' leaves at the end of lines in Windows
            // files.
            line = line.Trim();
            if (line.Length == 0) continue;
            try
            {
                // The settings get the first look, and a line they take adds no step. Steps keep
                // the file's own line number, counted from 1 with blank and comment lines
                // included.
                if (!settings.TryTake(line)) steps.Add(ParseLine(i + 1, line));
            }
            catch (FormatException e)
            {
                // Only FormatException gains the script name and line number, so a new parse
                // helper has to throw that type for its message to be placed. The quoted line is
                // already trimmed and without its comment.
                throw new ScriptException($"{name}:{i + 1}: {e.Message} in \"{line}\"");
            }
        }
        return new InputScript(name, steps, settings);
    }

    static ScriptStep ParseLine(int number, string line)
    {
        var words = new Words(line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
        double? at = null;
        long? atFrame = null;
        if (words.Peek().StartsWith("@f", StringComparison.Ordinal)) atFrame = FrameNumber(words.Next()[2..]);
        else if (words.Peek().StartsWith('@'))
        {
            // Goes through Number rather than Seconds, so a time after @ takes no 's' suffix.
            at = Duration(Number(words.Next()[1..], "a time after @"), "a time after @");
        }
        var verb = words.Next();
        // "wait until" must come before plain "wait", which would read "until" as a number of
        // seconds. Initialisers run in the order written, so in "hold" swapping Target and Seconds
        // would change the syntax.
        var step = verb switch
        {
            "wait" when words.Peek() == "until" => Condition(number, line, ScriptVerb.WaitUntil, words.Skip(), 10f),
            "wait" => new ScriptStep(number, line, ScriptVerb.Wait) { Seconds = Seconds(words.Next()) },
            "expect" => Condition(number, line, ScriptVerb.Expect, words, 5f),
            "tap" => Tap(number, line, words),
            "hold" => new ScriptStep(number, line, ScriptVerb.Hold) { Target = words.Next(), Seconds = Seconds(words.Next()) },
            "drag" => Drag(number, line, words),
            "swipe" => Swipe(number, line, words),
            "pinch" => Pinch(number, line, words),
            "twist" => Twist(number, line, words),
            "touch" => Touch(number, line, words),
            "key" => Key(number, line, words),
            "clock" => Clock(number, line, words),
            "pointer" => new ScriptStep(number, line, ScriptVerb.PointerMove) { X = Number(words.Next(), "x"), Y = Number(words.Next(), "y") },
            "focus" => Focus(number, line, words),
            "end" => new ScriptStep(number, line, ScriptVerb.End),
            _ => throw new FormatException($"unknown step '{verb}'"),
        };
        // Refuses words no helper consumed, so a stray extra word is an error instead of being
        // ignored.
        words.End();
        return step with { At = at, AtFrame = atFrame };
    }

    /// <summary>
    /// "expect not active Door within 3s" gives Negated true, Word "active", Target "Door" and
    /// Seconds 3. Only active, inactive and gone take an object name; any other word is stored as
    /// it stands with a null Target. Without "within", Seconds is the caller's default: 10 for
    /// "wait until", 5 for "expect".
    /// </summary>
    static ScriptStep Condition(int n, string line, ScriptVerb verb, Words w, float defaultTimeout)
    {
        bool negated = w.Peek() == "not";
        if (negated) w.Next();
        var word = w.Next();
        string? target = word is "active" or "inactive" or "gone" ? w.Next() : null;
        float timeout = defaultTimeout;
        if (w.Peek() == "within") { w.Next(); timeout = Seconds(w.Next()); }
        return new ScriptStep(n, line, verb) { Word = word, Target = target, Negated = negated, Seconds = timeout };
    }

    static ScriptStep Tap(int n, string line, Words w)
    {
        var target = w.Next();
        int count = 1;
        if (w.Peek() != "")
        {
            // The cast drops any fraction before the range check: 2.7 counts as 2, and 0.5 becomes
            // 0 and is refused.
            count = (int)Number(w.Next(), "a count");
            if (w.Next() != "times") throw new FormatException("expected 'times' after the count");
            if (count < 1) throw new FormatException("a tap count must be at least 1");
        }
        return new ScriptStep(n, line, ScriptVerb.Tap) { Target = target, Count = count };
    }

    static ScriptStep Drag(int n, string line, Words w)
    {
        var target = w.Next();
        var how = w.Next();
        if (how == "to")
        {
            var goal = w.Next();
            return new ScriptStep(n, line, ScriptVerb.DragTo) { Target = target, Goal = goal, Seconds = OptionalSeconds(w, 0.5f) };
        }
        if (how == "by")
        {
            // Read into locals so both distances are consumed before the optional duration: "drag
            // Cover by 40 -10 1s" gives X 40, Y -10 and Seconds 1.
            float x = Number(w.Next(), "a distance"), y = Number(w.Next(), "a distance");
            return new ScriptStep(n, line, ScriptVerb.DragBy) { Target = target, X = x, Y = y, Seconds = OptionalSeconds(w, 0.5f) };
        }
        throw new FormatException("drag wants 'to OBJECT' or 'by X Y'");
    }

    static ScriptStep Swipe(int n, string line, Words w)
    {
        var target = w.Next();
        var dir = w.Next();
        (float x, float y) = dir switch
        {
            "left" => (-1f, 0f), "right" => (1f, 0f), "up" => (0f, 1f), "down" => (0f, -1f),
            _ => throw new FormatException($"swipe direction '{dir}' is not left, right, up or down"),
        };
        // The distance comes before the duration, so a duration can only follow an explicit
        // distance. "swipe Door left 200 0.3s" gives X -200, Y 0 and Seconds 0.3, while "swipe
        // Door left 0.3s" fails because "0.3s" is not a distance.
        float distance = w.Peek() != "" ? Number(w.Next(), "a distance") : 300f;
        return new ScriptStep(n, line, ScriptVerb.Swipe) { Target = target, X = x * distance, Y = y * distance, Seconds = OptionalSeconds(w, 0.15f) };
    }

    static ScriptStep Pinch(int n, string line, Words w)
    {
        var target = w.Next();
        if (w.Next() != "to") throw new FormatException("pinch wants 'to FACTOR'");
        float factor = Number(w.Next(), "a factor");
        if (factor <= 0) throw new FormatException("a pinch factor must be above 0");
        // X carries the pinch factor here, not a position or distance.
        return new ScriptStep(n, line, ScriptVerb.Pinch) { Target = target, X = factor, Seconds = OptionalSeconds(w, 0.5f) };
    }

    /// <summary>
    /// X carries the angle in degrees and Y the distance between the fingers, 200 unless "apart"
    /// gives one. "twist Dial by 90 apart 120 1s" gives X 90, Y 120 and Seconds 1; "apart" has to
    /// come before the duration.
    /// </summary>
    static ScriptStep Twist(int n, string line, Words w)
    {
        var target = w.Next();
        if (w.Next() != "by") throw new FormatException("twist wants 'by DEGREES'");
        float degrees = Number(w.Next(), "an angle in degrees");
        float span = 200f;
        if (w.Peek() == "apart")
        {
            w.Next();
            span = Number(w.Next(), "a distance");
            if (span <= 0) throw new FormatException("fingers must be apart by more than 0");
        }
        return new ScriptStep(n, line, ScriptVerb.Twist) { Target = target, X = degrees, Y = span, Seconds = OptionalSeconds(w, 0.5f) };
    }

    static ScriptStep Touch(int n, string line, Words w)
    {
        var what = w.Next();
        int finger = (int)Number(w.Next(), "a finger number");
        if (finger is < 0 or > 9) throw new FormatException("fingers are 0 to 9");
        return what switch
        {
            "down" => new ScriptStep(n, line, ScriptVerb.TouchDown) { Finger = finger, X = Number(w.Next(), "x"), Y = Number(w.Next(), "y") },
            "move" => new ScriptStep(n, line, ScriptVerb.TouchMove) { Finger = finger, X = Number(w.Next(), "x"), Y = Number(w.Next(), "y"), Seconds = OptionalSeconds(w, 0f) },
            "up" => new ScriptStep(n, line, ScriptVerb.TouchUp) { Finger = finger },
            "cancel" => new ScriptStep(n, line, ScriptVerb.TouchCancel) { Finger = finger },
            _ => throw new FormatException("touch wants down, move, up or cancel"),
        };
    }

    static ScriptStep Key(int n, string line, Words w)
    {
        var first = w.Next();
        // The match is case-sensitive although key names are not: lower-case "down" and "up"
        // select the verb, and any other first word is itself the key to press.
        var verb = first switch { "down" => ScriptVerb.KeyDown, "up" => ScriptVerb.KeyUp, _ => ScriptVerb.KeyPress };
        var name = verb == ScriptVerb.KeyPress ? first : w.Next();
        // Written Input.Key.None because a bare Key in an expression would mean this class's Key
        // method.
        if (!Enum.TryParse<Key>(name, ignoreCase: true, out var key) || key == Input.Key.None)
            throw new FormatException($"unknown key '{name}'");
        // Stores the enum's own spelling, whatever case the script used. Only a press takes a
        // duration; after "key down" or "key up" an extra word is left over and refused.
        return new ScriptStep(n, line, verb) { Word = key.ToString(), Seconds = verb == ScriptVerb.KeyPress ? OptionalSeconds(w, 0.1f) : 0f };
    }

    static ScriptStep Clock(int n, string line, Words w)
    {
        var first = w.Next();
        // A date and a time may be written apart: "clock 2026-03-01 23:59".
        var text = w.Peek() != "" && first.Length == 10 ? first + " " + w.Next() : first;
        // Parsed only to report a bad value on its line; the step carries the text, not the parsed
        // result.
        if (!ClockSetting.TryParse(text, out _, out var error)) throw new FormatException(error!);
        return new ScriptStep(n, line, ScriptVerb.Clock) { Word = text };
    }

    /// <summary>
    /// Negated stands for the lost state: "focus off" sets it to true.
    /// </summary>
    static ScriptStep Focus(int n, string line, Words w) => w.Next() switch
    {
        "on" => new ScriptStep(n, line, ScriptVerb.Focus) { Negated = false },
        "off" => new ScriptStep(n, line, ScriptVerb.Focus) { Negated = true },
        _ => throw new FormatException("focus wants on or off"),
    };

    internal static long FrameNumber(string word)
    {
        // NumberStyles.None admits digits only, so signs, spaces and decimals are refused. Frames
        // count from 1, and MaxFrame, 5184000, is itself allowed.
        if (long.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out long f) && f is >= 1 and <= MaxFrame) return f;
        throw new FormatException($"'{word}' is not a frame number from 1 to {MaxFrame}");
    }

    /// <summary>The last frame a step may name: a day of frames at 60 per second.</summary>
    public const long MaxFrame = 86400L * 60;

    /// <summary>
    /// Takes whatever word comes next as the duration, so it has to be the last read of a step.
    /// </summary>
    static float OptionalSeconds(Words w, float fallback) => w.Peek() != "" ? Seconds(w.Next()) : fallback;

    /// <summary>The longest time a step may name: a day of game time. More is a typo, and would hang a run.</summary>
    public const float MaxSeconds = 86400f;

    static float Seconds(string word)
    {
        // "2s" and "2" mean the same, while "2ms" becomes "2m" and is refused.
        if (word.EndsWith('s')) word = word[..^1];
        return Duration(Number(word, "seconds"), "seconds");
    }

    /// <summary>
    /// Both limits are inclusive. NaN would pass both comparisons, so this relies on Number having
    /// refused it.
    /// </summary>
    static float Duration(float s, string what)
    {
        if (s < 0) throw new FormatException($"{what} cannot be negative");
        if (s > MaxSeconds) throw new FormatException($"{what} must be at most a day ({MaxSeconds:0} s)");
        return s;
    }

    static float Number(string word, string what)
    {
        if (word.EndsWith("px", StringComparison.Ordinal)) word = word[..^2];
        // The invariant culture keeps '.' as the decimal point on every machine. The finite check
        // refuses NaN, infinities and values too large for a float.
        if (float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)) return v;
        throw new FormatException(word == "" ? $"missing {what}" : $"'{word}' is not {what}");
    }

    /// <summary>
    /// A cursor over the words of one line. It must stay a reference type: helpers advance the same
    /// position that ParseLine later checks with End.
    /// </summary>
    sealed class Words(string[] words)
    {
        int _i;
        /// <summary>
        /// Returns "" at the end of the line, which cannot be confused with a word because the
        /// split removes empty entries.
        /// </summary>
        public string Peek() => _i < words.Length ? words[_i] : "";
        public string Next() => _i < words.Length ? words[_i++] : throw new FormatException("the line ends too early");
        /// <summary>
        /// Does not check for the end, so call it only once Peek has shown a word.
        /// </summary>
        public Words Skip() { _i++; return this; }
        public void End()
        {
            if (_i < words.Length) throw new FormatException($"unexpected '{words[_i]}'");
        }
    }
}
