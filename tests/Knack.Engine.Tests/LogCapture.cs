namespace Knack.Engine.Tests;

/// <summary>
/// Collects the engine log lines raised on the creating thread while it lives, so that tests running in
/// parallel on other threads do not leak into the count.
/// </summary>
public sealed class LogCapture : IDisposable
{
    readonly int _thread = Environment.CurrentManagedThreadId;
    readonly List<(LogLevel Level, string Text)> _lines = [];

    public LogCapture()
    {
        Log.ConsoleEnabled = false;
        Log.Line += OnLine;
    }

    public IReadOnlyList<(LogLevel Level, string Text)> Lines => _lines;

    void OnLine(LogLevel level, string text)
    {
        if (Environment.CurrentManagedThreadId == _thread) _lines.Add((level, text));
    }

    public void Dispose() => Log.Line -= OnLine;
}
