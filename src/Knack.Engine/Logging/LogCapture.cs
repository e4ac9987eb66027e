namespace Knack.Engine;

/// <summary>
/// Collects the log lines written on the creating thread while it lives (tests, the level validator);
/// lines from other threads, such as tests running in parallel, are left out.
/// </summary>
public sealed class LogCapture : IDisposable
{
    readonly int _thread = Environment.CurrentManagedThreadId;
    readonly List<(LogLevel Level, string Text)> _lines = [];

    /// <param name="quiet">Also stop the log from writing to the console.</param>
    public LogCapture(bool quiet = true)
    {
        if (quiet) Log.ConsoleEnabled = false;
        Log.Line += OnLine;
    }

    /// <summary>The captured lines in the order logged; a live view.</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Lines => _lines;

    /// <summary>The texts of the captured lines at <paramref name="level"/>, in order.</summary>
    public List<string> TextsAt(LogLevel level)
    {
        var texts = new List<string>();
        foreach (var (l, t) in _lines)
            if (l == level) texts.Add(t);
        return texts;
    }

    /// <summary>Forgets what was captured so far.</summary>
    public void Clear() => _lines.Clear();

    void OnLine(LogLevel level, string text)
    {
        if (Environment.CurrentManagedThreadId == _thread) _lines.Add((level, text));
    }

    /// <summary>
    /// Stops capturing; the lines stay readable. Console output switched off by the constructor stays off.
    /// </summary>
    public void Dispose() => Log.Line -= OnLine;
}
