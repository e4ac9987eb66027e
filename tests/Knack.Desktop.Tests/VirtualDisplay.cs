using System.Diagnostics;

namespace Knack.Desktop.Tests;

/// <summary>
/// An X display for window tests: the one in DISPLAY, else a private Xvfb started for the test run. Its screen
/// is 2560x1600, room for the largest window the tests open (2560x1080).
/// </summary>
public static class VirtualDisplay
{
    static readonly Lazy<string?> Display = new(Start);
    static readonly object Launching = new();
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

    /// <summary>Starts an Xvfb on a free display number; null when Xvfb is missing or no number could be had.</summary>
    internal static Process? Launch(out string name)
    {
        name = "";
        var xvfb = FindProgram("Xvfb");
        if (xvfb == null) return null;
        lock (Launching)
        {
            for (int n = 90 + Environment.ProcessId % 50; n < 240; n++)
            {
                if (Taken(n)) continue;
                var p = Process.Start(new ProcessStartInfo(xvfb, [$":{n}", "-screen", "0", "2560x1600x24", "-nolisten", "tcp"])
                {
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                    UseShellExecute = false,
                });
                if (p == null) continue;
                p.ErrorDataReceived += (_, _) => { };
                p.BeginErrorReadLine();
                // Waiting for the server's socket: it appears once the server listens, or the server exits.
                while (!p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(20);
                if (p.HasExited) continue;
                name = $":{n}";
                return p;
            }
        }
        return null;
    }

    // A display is taken while the server named in its lock file lives; Xvfb clears a lock left by a dead one.
    static bool Taken(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return false;
        try
        {
            int pid = int.Parse(File.ReadAllText(lockFile).Trim(), System.Globalization.CultureInfo.InvariantCulture);
            using var server = Process.GetProcessById(pid);
            return !server.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or FormatException or InvalidOperationException)
        {
            return false;   // no such process: a dead server's lock
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;    // unreadable: leave it alone
        }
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
