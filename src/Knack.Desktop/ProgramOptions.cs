/*
 * Turns the argument list into one settings object in a single left-to-right pass. Parse moves an
 * index over the arguments, its local Value function advances the same index past a flag's value,
 * and small parsers check the values that have a format. A failure surfaces as an
 * ArgumentException, whose text Program.cs prints above Usage. The disk is not touched here:
 * StartChecks.Find looks at paths afterwards. A flag that is absent leaves its default: false,
 * null, or 1334x750 for the size.
 */
using System.Globalization;

namespace Knack.Desktop;

/// <summary>The command line of the program; see docs/program.md for what each flag does.</summary>
public sealed class ProgramOptions
{
    public bool Headless { get; private set; }
    public string? ScriptFile { get; private set; }
    public string? RecordFile { get; private set; }
    public string? EventsFile { get; private set; }
    public string? DataDir { get; private set; }
    public string? Language { get; private set; }
    public int Width { get; private set; } = 1334;
    public int Height { get; private set; } = 750;
    /// <summary>
    /// Tells an explicit --size 1334x750 apart from the same numbers standing as defaults.
    /// </summary>
    public bool SizeGiven { get; private set; }
    public double? Seconds { get; private set; }
    public string? ScreenshotFile { get; private set; }
    public bool Stats { get; private set; }
    public string? FrameTimesFile { get; private set; }
    public string? SceneFile { get; private set; }
    public int? Level { get; private set; }
    public int? Seed { get; private set; }
    public bool KeepFocus { get; private set; }
    public bool Developer { get; private set; }
    public bool AdCheat { get; private set; }
    public Knack.Engine.ClockSetting? Clock { get; private set; }
    public bool Help { get; private set; }
    public string? RemoteConfig { get; private set; }
    public string? Collector { get; private set; }
    /// <summary>
    /// Stays null until the first --probe, so null means that none was given.
    /// </summary>
    public List<string>? Probes { get; private set; }

    /// <summary>
    /// Written by hand: a flag added to the switch in Parse needs its line here too, and the
    /// default size is repeated from Width and Height.
    /// </summary>
    public const string Usage = """
        knack [flags]
          --headless          run without a window at a fixed frame rate, as fast as it can
          --script FILE       play an input script (object terms or raw touches)
          --record FILE       write what the player does as a script that replays the run (with --script FILE)
          --events FILE       write one JSON line per game event
          --data-dir DIR      keep preferences, logs and every written file in DIR
          --lang CODE         override the device language (En, Cn, ...)
          --size WxH          screen size in pixels (default 1334x750)
          --seconds N         stop after N seconds of game time
          --screenshot FILE   save the last frame as PNG
          --stats             print a last line of frame statistics as JSON
          --frame-times FILE  write every frame's update, render and present milliseconds as CSV at the end
          --scene FILE        play a scene file below content/ instead of the game (scenes/demo.json)
          --level N           start level N at once, without the start screen (a script then plays in it)
          --seed N            seed the levels' random draws (a script plays on seed 1 unless told; players get a fresh one)
          --keep-focus        behave as if the window always had focus (losing it never pauses; always so with --script)
          --dev               developer tools: F1 developer panel, C adds 100000 coins, O rating prompt, G coin shower (off for players)
          --ad-cheat          ads off for development: rewards paid at once, no interstitial, no banner
          --remote-config A   fetch the remote configuration from A (an http(s) address or a file) instead of services.json's
          --collector URL     send analytics to this OTLP/HTTP collector instead of analytics.json's ("" for none)
          --probe URL         a connectivity probe address (give it twice for both) instead of services.json's
          --clock WHEN        start the device clock (gift, sign-in) at a local date-time (2026-03-01T23:59:30)
                              or moved by an offset from now (+1d, -30m, +2h30m)
          --help              show this text
        """;

    /// <summary>Parses <paramref name="args"/>; a bad flag or value throws <see cref="ArgumentException"/> with a message for the player.</summary>
    public static ProgramOptions Parse(IReadOnlyList<string> args)
    {
        var o = new ProgramOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            // Consumes the argument after the flag by moving the loop's own index, so the loop's
            // next step lands on the following flag. Call it once per flag: a second call would
            // take another argument.
            string Value()
            {
                // Only a double dash marks a missing value, so "--script --dev" fails while
                // "--seed -5" and "--clock -30m" pass. An empty argument passes as well, which
                // --collector "" relies on.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{flag} needs a value.");
                return args[++i];
            }
            switch (flag)
            {
                case "--headless": o.Headless = true; break;
                case "--script": o.ScriptFile = Value(); break;
                case "--record": o.RecordFile = Value(); break;
                case "--events": o.EventsFile = Value(); break;
                case "--data-dir": o.DataDir = Value(); break;
                case "--lang": o.Language = Value(); break;
                case "--size": (o.Width, o.Height) = ParseSize(Value()); o.SizeGiven = true; break;
                case "--seconds": o.Seconds = ParseSeconds(Value()); break;
                case "--screenshot": o.ScreenshotFile = Value(); break;
                case "--stats": o.Stats = true; break;
                case "--frame-times": o.FrameTimesFile = Value(); break;
                case "--scene": o.SceneFile = Value(); break;
                case "--level": o.Level = ParseLevel(Value()); break;
                case "--seed": o.Seed = ParseSeed(Value()); break;
                case "--keep-focus": o.KeepFocus = true; break;
                case "--dev": o.Developer = true; break;
                case "--ad-cheat": o.AdCheat = true; break;
                // Not checked as an address, because a file is accepted too.
                case "--remote-config": o.RemoteConfig = Value(); break;
                case "--collector": o.Collector = HttpAddress(flag, Value(), allowEmpty: true); break;
                // Repeats add up in the order given; for the other flags that take a value, the
                // last one wins.
                case "--probe": (o.Probes ??= []).Add(HttpAddress(flag, Value(), allowEmpty: false)); break;
                case "--clock": o.Clock = ParseClock(Value()); break;
                // Parsing goes on after this, so "--help --bogus" still throws and ends with exit
                // code 2.
                case "--help" or "-h": o.Help = true; break;
                // Stray words without a dash and flags in another case, such as "--Dev", also end
                // here.
                default: throw new ArgumentException($"Unknown flag '{flag}'.");
            }
        }
        return o;
    }

    /// <summary>
    /// Splits at x or X and needs exactly two parts, so "800x600x2" fails. NumberStyles.None
    /// refuses signs and spaces, and each side must lie within 16 to 16384, both included.
    /// </summary>
    static (int, int) ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 16 and <= 16384 && h is >= 16 and <= 16384)
            return (w, h);
        throw new ArgumentException($"--size wants WIDTHxHEIGHT in pixels, like 1334x750, not '{text}'.");
    }

    static string HttpAddress(string flag, string text, bool allowEmpty)
    {
        if ((allowEmpty && text.Length == 0) || (Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")) return text;
        throw new ArgumentException($"{flag} wants an http or https address, not '{text}'.");
    }

    /// <summary>
    /// The format is judged by ClockSetting.TryParse, whose error text becomes the message, with
    /// the full stop added here.
    /// </summary>
    static Knack.Engine.ClockSetting ParseClock(string text)
    {
        if (Knack.Engine.ClockSetting.TryParse(text, out var setting, out var error)) return setting;
        throw new ArgumentException($"--clock: {error}.");
    }

    /// <summary>
    /// Signs are refused, so "+3" fails like "0" does. No upper limit is checked here, so a number
    /// beyond the last level gets through.
    /// </summary>
    static int ParseLevel(string text)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1) return n;
        throw new ArgumentException($"--level wants a level number from 1, not '{text}'.");
    }

    /// <summary>
    /// Negative seeds are allowed; a number outside the int range, such as 3000000000, is refused
    /// rather than wrapped.
    /// </summary>
    static int ParseSeed(string text)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) return n;
        throw new ArgumentException($"--seed wants a whole number, not '{text}'.");
    }

    /// <summary>
    /// Accepts "0.5" and "1e3" under any system language, but not "0,5". The s &gt; 0 test drops
    /// zero, negatives and NaN, and IsFinite drops infinity, which would make a time limit that is
    /// never reached.
    /// </summary>
    static double ParseSeconds(string text)
    {
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s > 0 && double.IsFinite(s))
            return s;
        throw new ArgumentException($"--seconds wants a positive number, not '{text}'.");
    }
}
