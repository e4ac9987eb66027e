using System.Text;
using System.Text.Json;

namespace Knack.Engine.Diagnostics;

/// <summary>
/// The `--events` file: one JSON object per line for every game event (state changes, level reports,
/// analytics, ad requests), stamped with the frame and game time. Without a file it only feeds
/// <see cref="Emitted"/>, so tests can listen in memory. A file that cannot be written (full disk) is reported
/// once in the log and skipped until writing works again; the game never stops for it.
/// </summary>
public sealed class EventStream : IDisposable
{
    readonly LineFile? _file;
    readonly GameTime? _time;
    readonly MemoryStream _buffer = new();

    /// <summary>
    /// Writes to <paramref name="path"/> (an old file is replaced; its folder must exist), or to listeners only when
    /// null; with <paramref name="time"/> each line carries the frame and game time.
    /// </summary>
    public EventStream(string? path = null, GameTime? time = null)
    {
        _time = time;
        if (path == null) return;
        // Made at once, so a tool waiting for the file finds it from the start.
        _file = new LineFile(path, replace: true);
        if (_file.Open() is { } problem) Report(problem);
    }

    void Report(string problem) =>
        Log.Warning($"Events: cannot write {_file!.Path} ({problem}); events are dropped until it can be written again");

    /// <summary>Raised with each line as written.</summary>
    public event Action<string>? Emitted;

    /// <summary>Writes one event: its type plus named fields (strings, numbers, booleans or null).</summary>
    public void Emit(string type, params (string Key, object? Value)[] fields)
    {
        _buffer.SetLength(0);
        using (var w = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("type", type);
            if (_time != null)
            {
                w.WriteNumber("frame", _time.FrameCount);
                w.WriteNumber("time", Math.Round(_time.Time, 4));
            }
            foreach (var (key, value) in fields) WriteValue(w, key, value);
            w.WriteEndObject();
        }
        int length = (int)_buffer.Length;
        var line = Encoding.UTF8.GetString(_buffer.GetBuffer(), 0, length);
        if (_file != null)
        {
            _buffer.WriteByte((byte)'\n');
            if (_file.Append(_buffer.GetBuffer().AsSpan(0, length + 1)) is { } problem) Report(problem);
        }
        Emitted?.Invoke(line);
    }

    static void WriteValue(Utf8JsonWriter w, string key, object? value)
    {
        switch (value)
        {
            case null: w.WriteNull(key); break;
            case string s: w.WriteString(key, s); break;
            case bool b: w.WriteBoolean(key, b); break;
            case int i: w.WriteNumber(key, i); break;
            case long l: w.WriteNumber(key, l); break;
            case float f: w.WriteNumber(key, f); break;
            case double d: w.WriteNumber(key, d); break;
            case Enum e: w.WriteString(key, e.ToString()); break;
            default: w.WriteString(key, value.ToString()); break;
        }
    }

    /// <summary>Closes the file, if there is one; the stream must not be used afterwards.</summary>
    public void Dispose() => _file?.Dispose();
}
