using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Knack.Desktop.Tests;

/// <summary>
/// Follows the event stream a running game writes, line by line as it grows. Waiting reads on until a wanted line
/// comes; it fails when the game has stopped, or, as a guard against a hung game only, after two minutes without it.
/// A frame's lines are not in the order things happened in it (a level is won in the frame's update, its pointer is
/// reported at its end), so a wait looks at every line since a mark taken before the action it waits for.
/// </summary>
public sealed class GameEvents
{
    static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(2);

    readonly string _path;
    readonly Process _game;
    readonly List<JsonElement> _lines = [];
    readonly StringBuilder _partial = new();
    long _read;

    public GameEvents(string path, Process game)
    {
        _path = path;
        _game = game;
    }

    /// <summary>The objects of the last "layout" line read so far, by path.</summary>
    public IReadOnlyDictionary<string, ScreenRect> Layout { get; private set; } = new Dictionary<string, ScreenRect>();

    /// <summary>Every line read so far.</summary>
    public IReadOnlyList<JsonElement> Lines => _lines;

    /// <summary>Reads what the game has written so far; lines written later than this are the news after an action.</summary>
    public int Mark()
    {
        while (ReadMore()) { }
        return _lines.Count;
    }

    /// <summary>The first line from index <paramref name="from"/> on that matches, waiting for it to be written.</summary>
    public JsonElement WaitFor(string what, Func<JsonElement, bool> match, int from = 0)
    {
        var clock = Stopwatch.StartNew();
        for (int next = from; ; )
        {
            for (; next < _lines.Count; next++)
                if (match(_lines[next])) return _lines[next];
            if (ReadMore()) continue;
            if (_game.HasExited && !ReadMore())
                throw new Xunit.Sdk.XunitException($"the game stopped (code {_game.ExitCode}) before {what}; last lines:\n{Tail()}");
            if (clock.Elapsed > HangGuard) throw new Xunit.Sdk.XunitException($"no {what} in {HangGuard.TotalSeconds} s; last lines:\n{Tail()}");
            Thread.Sleep(5);
        }
    }

    public JsonElement WaitForType(string type, Func<JsonElement, bool>? match = null, int from = 0) =>
        WaitFor($"a \"{type}\" event", e => Type(e) == type && (match == null || match(e)), from);

    /// <summary>Waits for a layout line after those read so far.</summary>
    void NextLayout() => WaitForType("layout", from: Mark());

    /// <summary>
    /// Waits until the layout (the last one, or one still to come) has an object whose path ends in <paramref name="name"/>
    /// ("Rug", "Level_1/UnlockBtn"); the first such object.
    /// </summary>
    public ScreenRect WaitForObject(string name)
    {
        ScreenRect found;
        while (!TryFind(name, out found)) NextLayout();
        return found;
    }

    /// <summary>Waits for a layout without an object whose path ends in <paramref name="name"/>.</summary>
    public void WaitForNoObject(string name)
    {
        while (TryFind(name, out _)) NextLayout();
    }

    bool TryFind(string name, out ScreenRect rect)
    {
        foreach (var (path, r) in Layout)
            if (path == name || path.EndsWith("/" + name, StringComparison.Ordinal)) { rect = r; return true; }
        rect = default;
        return false;
    }

    public static string? Type(JsonElement e) => e.TryGetProperty("type", out var t) ? t.GetString() : null;

    string Tail() => string.Join("\n", _lines.Skip(Math.Max(0, _lines.Count - 8)).Select(l => l.GetRawText()));

    bool ReadMore()
    {
        if (!File.Exists(_path)) return false;
        using var f = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (f.Length <= _read) return false;
        f.Seek(_read, SeekOrigin.Begin);
        var bytes = new byte[f.Length - _read];
        int n = f.Read(bytes, 0, bytes.Length);
        _read += n;
        _partial.Append(Encoding.UTF8.GetString(bytes, 0, n));
        bool any = false;
        for (int end; (end = _partial.ToString().IndexOf('\n')) >= 0;)
        {
            var line = _partial.ToString(0, end).Trim();
            _partial.Remove(0, end + 1);
            if (line.Length == 0) continue;
            var e = JsonDocument.Parse(line).RootElement.Clone();
            _lines.Add(e);
            if (Type(e) == "layout") Layout = ParseLayout(e.GetProperty("objects").GetString() ?? "");
            any = true;
        }
        return any;
    }

    static Dictionary<string, ScreenRect> ParseLayout(string text)
    {
        var objects = new Dictionary<string, ScreenRect>();
        foreach (var entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            int at = entry.LastIndexOf('@');
            var n = entry[(at + 1)..].Split(',').Select(int.Parse).ToArray();
            objects.TryAdd(entry[..at], new ScreenRect(n[0], n[1], n[2], n[3]));   // same-named siblings: the first
        }
        return objects;
    }
}
