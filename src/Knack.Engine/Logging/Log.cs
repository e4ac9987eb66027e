using System.Text;

namespace Knack.Engine;

/// <summary>How serious a log line is; warnings and errors go to the error stream with a prefix.</summary>
public enum LogLevel
{
    /// <summary>Progress worth knowing; to standard output, no prefix.</summary>
    Info,
    /// <summary>Something unexpected the program works around; "[warning] ".</summary>
    Warning,
    /// <summary>Something failed; "[error] ".</summary>
    Error,
}

/// <summary>
/// The engine's log: every line goes to the console and, once <see cref="OpenFile"/> has been called,
/// to a UTF-8 file. Texts pass through unchanged (the game logs Chinese lines verbatim).
/// Extra sinks (tests, the events file) can listen through <see cref="Line"/>.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static StreamWriter? _file;

    /// <summary>Raised for every line after it is written, on the thread that logged it.</summary>
    public static event Action<LogLevel, string>? Line;

    /// <summary>When false nothing is written to the console (tests and benchmarks keep it quiet).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    static Log()
    {
        try { Console.OutputEncoding = Encoding.UTF8; } catch (IOException) { }
    }

    /// <summary>Appends every later line to <paramref name="path"/> (created with its folder if needed).</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
    }

    /// <summary>
    /// Stops writing to the file opened by <see cref="OpenFile"/> and closes it; nothing if none is open.
    /// </summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    /// <summary>Logs <paramref name="text"/> as information; safe from any thread.</summary>
    public static void Info(string text) => Write(LogLevel.Info, text);
    /// <summary>Logs <paramref name="text"/> as a warning; safe from any thread.</summary>
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    /// <summary>Logs <paramref name="text"/> as an error; safe from any thread.</summary>
    public static void Error(string text) => Write(LogLevel.Error, text);

    internal static void Write(LogLevel level, string text)
    {
        lock (Gate)
        {
            if (ConsoleEnabled)
            {
                if (level == LogLevel.Info) Console.Out.WriteLine(text);
                else Console.Error.WriteLine(Prefix(level) + text);
            }
            _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {Prefix(level)}{text}");
        }
        Line?.Invoke(level, text);
    }

    static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warning] ",
        LogLevel.Error => "[error] ",
        _ => "",
    };
}
