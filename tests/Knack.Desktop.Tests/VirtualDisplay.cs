using System.Diagnostics;

namespace Knack.Desktop.Tests;

/// <summary>
/// An X display for window tests: the one in DISPLAY, else a private Xvfb started for the test run. Its screen
/// is 2560x1600, room for the largest window the tests open (2560x1080).
/// </summary>
public static class VirtualDisplay
{
    static readonly Lazy<string?> Display = new(Start);
    static Process? _xvfb;

    /// <summary>The display to give child processes, or null when there is none and Xvfb is not installed.</summary>
    public static string? Name => Display.Value;

    public static bool Available => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } || FindProgram("Xvfb") != null;

    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string? FindProgram(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    static string? Start()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return existing;
        var xvfb = Launch(out var name);
        if (xvfb == null) return null;
        _xvfb = xvfb;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { _xvfb.Kill(); } catch (InvalidOperationException) { } };
        return name;
    }

    /// <summary>
    /// Starts an Xvfb on a display number it finds free itself (it writes the number once it listens), so two
    /// tests starting servers at once, or sockets left by dead servers, never put two games on one display. Null
    /// when Xvfb is missing or did not start.
    /// </summary>
    internal static Process? Launch(out string name)
    {
        name = "";
        var xvfb = FindProgram("Xvfb");
        if (xvfb == null) return null;
        var p = Process.Start(new ProcessStartInfo(xvfb, ["-displayfd", "1", "-screen", "0", "2560x1600x24", "-nolisten", "tcp"])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        });
        if (p == null) return null;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var number = p.StandardOutput.ReadLine();   // null when the server gave up
        if (number == null || !int.TryParse(number.Trim(), out _))
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
            p.Dispose();
            return null;
        }
        name = ":" + number.Trim();
        return p;
    }
}

/// <summary>A test that needs a real window; skipped where no X display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!VirtualDisplay.Available) Skip = "needs an X display or Xvfb (apt-get install xvfb)";
    }
}
