using System.Buffers;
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
/// Logging never throws on I/O: a file that cannot be written (full disk, read-only folder) is reported once as a
/// warning on the console and skipped until writing works again.
/// </summary>
public static class Log
{
    /// <summary>Size at which the log file is rotated.</summary>
    public const long MaxFileBytes = 1 << 20;
    /// <summary>Rotated log files kept beside the current one ("knack.log.1" is the newest).</summary>
    public const int KeptFiles = 3;

    static readonly object Gate = new();
    static LineFile? _file;

    /// <summary>Raised for every line after it is written, on the thread that logged it.</summary>
    public static event Action<LogLevel, string>? Line;

    /// <summary>When false nothing is written to the console (tests and benchmarks keep it quiet).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    static Log()
    {
        try { Console.OutputEncoding = Encoding.UTF8; } catch (IOException) { }
    }

    /// <summary>
    /// Appends every later line to <paramref name="path"/> (its folder is made when it can be), rotated at
    /// <paramref name="maxBytes"/> with <paramref name="keep"/> older files kept.
    /// </summary>
    public static void OpenFile(string path, long maxBytes = MaxFileBytes, int keep = KeptFiles)
    {
        var file = new LineFile(path, maxBytes: maxBytes, keep: keep);
        try { Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file.Path)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // the first line reports it
        lock (Gate)
        {
            _file?.Dispose();
            _file = file;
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
        string? problem = null, file = null;
        lock (Gate)
        {
            ToConsole(level, text);
            if (_file != null)
            {
                problem = AppendToFile(_file, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {Prefix(level)}{text}\n");
                file = _file.Path;
            }
        }
        Line?.Invoke(level, text);
        if (problem == null) return;

        // Said once, and never to the failing file itself.
        var notice = $"Log: cannot write {file} ({problem}); lines go to the console only until it can be written again";
        lock (Gate) ToConsole(LogLevel.Warning, notice);
        Line?.Invoke(LogLevel.Warning, notice);
    }

    static string? AppendToFile(LineFile file, string line)
    {
        var bytes = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(line.Length));
        try
        {
            int count = Encoding.UTF8.GetBytes(line, bytes);
            return file.Append(bytes.AsSpan(0, count));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    static void ToConsole(LogLevel level, string text)
    {
        if (!ConsoleEnabled) return;
        try
        {
            if (level == LogLevel.Info) Console.Out.WriteLine(text);
            else Console.Error.WriteLine(Prefix(level) + text);
        }
        catch (IOException) { } // a closed or full console must not stop the game either
    }

    static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warning] ",
        LogLevel.Error => "[error] ",
        _ => "",
    };
}
