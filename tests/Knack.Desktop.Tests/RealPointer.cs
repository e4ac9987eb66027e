using System.Diagnostics;

namespace Knack.Desktop.Tests;

/// <summary>
/// Plays the game with the real X pointer: the program runs as a child process in a window on a display of its
/// own, and <c>xdotool</c> moves, presses and releases the pointer inside that window. Where things are comes from
/// the game's own "layout" lines, and every action waits until the game's "pointer" line shows it has seen it,
/// so the pointer goes exactly as fast as the game takes it in.
/// </summary>
public sealed class RealPointer : IDisposable
{
    readonly PrivateDisplay _display;
    readonly Process _game;
    readonly string _dir;
    readonly string _window;
    (int X, int Y) _at = (-1, -1);
    bool _down;

    RealPointer(PrivateDisplay display, Process game, string dir, GameEvents events)
    {
        _display = display;
        _game = game;
        _dir = dir;
        Events = events;
        // The first layout means the game has drawn frames; the window is mapped by then.
        Events.WaitForType("layout");
        _window = Xdotool("search", "--sync", "--name", "^Knack$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
    }

    public GameEvents Events { get; }

    /// <summary>The game's data folder, where its events file is; it goes with <see cref="Dispose"/>.</summary>
    public string Folder => _dir;

    /// <summary>Waits for the game to stop by itself (its seconds ran out, the player quit) and returns its exit code.</summary>
    public int WaitForExit()
    {
        if (!_game.WaitForExit(TimeSpan.FromMinutes(2))) throw new TimeoutException("the game did not stop in two minutes");
        return _game.ExitCode;
    }

    public static bool Available => VirtualDisplay.FindProgram("xdotool") != null && VirtualDisplay.FindProgram("Xvfb") != null;

    /// <summary>Starts the game in a 1334x750 window that keeps its focus whatever the pointer does, with the given flags.</summary>
    public static RealPointer Start(params string[] flags)
    {
        var display = PrivateDisplay.Start() ?? throw new InvalidOperationException("Xvfb did not start");
        var dir = Directory.CreateTempSubdirectory("knack-pointer-").FullName;
        var events = Path.Combine(dir, "events.jsonl");
        var info = new ProcessStartInfo("dotnet",
            [Path.Combine(AppContext.BaseDirectory, "knack.dll"), "--size", "1334x750", "--keep-focus", "--seconds", "600",
             "--data-dir", dir, "--events", events, .. flags])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.Environment["DISPLAY"] = display.Name;
        var game = Process.Start(info)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            return new RealPointer(display, game, dir, new GameEvents(events, game));
        }
        catch
        {
            Stop(game);
            display.Dispose();
            Directory.Delete(dir, recursive: true);
            throw;
        }
    }

    /// <summary>Moves the pointer to window pixel (x, y) and waits until a frame has seen it there.</summary>
    public void MoveTo(int x, int y)
    {
        if ((x, y) == _at) return;
        int mark = Events.Mark();
        Xdotool("mousemove", "--window", _window, x.ToString(), y.ToString());
        _at = (x, y);
        SeenAt(x, y, _down, mark);
    }

    public void MoveTo((int X, int Y) p) => MoveTo(p.X, p.Y);

    public void Down()
    {
        int mark = Events.Mark();
        Xdotool("mousedown", "1");
        _down = true;
        SeenAt(_at.X, _at.Y, true, mark);
    }

    public void Up()
    {
        int mark = Events.Mark();
        Xdotool("mouseup", "1");
        _down = false;
        SeenAt(_at.X, _at.Y, false, mark);
    }

    /// <summary>Presses and releases at once, far quicker than a frame: the game must still see both.</summary>
    public void QuickClick()
    {
        int mark = Events.Mark();
        Xdotool("click", "1");
        var down = SeenAt(_at.X, _at.Y, true, mark);
        SeenAt(_at.X, _at.Y, false, mark, after: down.GetProperty("frame").GetInt64());
    }

    /// <summary>
    /// Two clicks here, the second <paramref name="gapMs"/> after the first, as a player's double click: nothing
    /// waits for the game between them, so the second lands while what the first opened is still opening.
    /// </summary>
    public void DoubleClick(int gapMs = 90) => Xdotool("click", "--repeat", "2", "--delay", gapMs.ToString(), "1");

    /// <summary>A click here and at once a click at <paramref name="then"/>, without waiting for the game between them.</summary>
    public void ClickThenClickAt((int X, int Y) then)
    {
        Xdotool("click", "1", "mousemove", "--window", _window, then.X.ToString(), then.Y.ToString(), "click", "1");
        _at = then;
    }

    /// <summary>A press at the centre of the named object and a release, each waited for.</summary>
    public void Tap(string name)
    {
        MoveTo(Events.WaitForObject(name).Centre);
        Down();
        Up();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in a straight line to <paramref name="to"/> in steps of at most <paramref name="step"/> pixels, releases.</summary>
    public void Stroke((int X, int Y) from, (int X, int Y) to, int step = 10)
    {
        MoveTo(from);
        Down();
        int steps = Math.Max(1, (int)Math.Ceiling(Math.Max(Math.Abs(to.X - from.X), Math.Abs(to.Y - from.Y)) / (double)step));
        for (int i = 1; i <= steps; i++)
            MoveTo(from.X + (to.X - from.X) * i / steps, from.Y + (to.Y - from.Y) * i / steps);
        Up();
    }

    /// <summary>Waits for the game to report the level won.</summary>
    public void WaitForWin() =>
        Events.WaitForType("game_state", e => e.GetProperty("to").GetString() == "GAMEWIN");

    System.Text.Json.JsonElement SeenAt(int x, int y, bool down, int from, long after = -1) =>
        Events.WaitFor($"the pointer at ({x}, {y}) {(down ? "down" : "up")}", e =>
            GameEvents.Type(e) == "pointer" && e.GetProperty("x").GetInt32() == x && e.GetProperty("y").GetInt32() == y
            && e.GetProperty("down").GetBoolean() == down && e.GetProperty("frame").GetInt64() > after, from);

    string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool", args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.Environment["DISPLAY"] = _display.Name;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {errors}");
        return output.Result;
    }

    static void Stop(Process game)
    {
        try
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
        catch (InvalidOperationException) { }
        game.Dispose();
    }

    public void Dispose()
    {
        Stop(_game);
        _display.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
